namespace Glazerun.Desktop.Rendering;

/// <summary>How the shapes of one instanced draw are lit.</summary>
internal enum InstanceLighting
{
    /// <summary>Normal and light taken at every pixel.</summary>
    Round,

    /// <summary>Each face has one normal (a box, a plane): lit once per face, highlight and fog per pixel.</summary>
    FlatFaces,

    /// <summary>Wholly beyond the end of the fog: every pixel is the fog's colour, so nothing needs lighting.</summary>
    InFog,
}
