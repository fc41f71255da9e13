namespace Glazerun.Director;

/// <summary>The stage catalogue asset: the list position of an entry is its stage index.</summary>
public sealed class SceneData
{
    public List<SceneInformation> GameSceneList = new();
}
