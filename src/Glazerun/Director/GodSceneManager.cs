using Glazerun.Director;
using Glazerun.Platform;

namespace Glazerun;

/// <summary>
/// The director: lives for the whole run, owns the stage catalogue and the current stage, and performs every
/// scene change with its music. Progress, ad pacing and the car cache are in the other parts of this class.
/// </summary>
public sealed partial class GodSceneManager : Behaviour
{
    private const string InstanceKey = "GodSceneManager.Instance";
    private const string TitleSceneName = "TitleScene";
    private const string MenuSceneName = "Scenes/MenuScene";
    private const string EndingSceneName = "EndingScene";

    /// <summary>
    /// The scenes the director opens by name besides the catalogue's stages and the menu: content without one of
    /// them starts (or ends) nowhere, so <c>check</c> asks for each.
    /// </summary>
    public static IReadOnlyList<string> ScenesOpenedByName => [TitleSceneName, EndingSceneName, FreeDriveSceneName, SettingsSceneName];

    private SceneData sceneData = new();
    private List<SceneInformation> gameSceneList = new();
    private int nowGameSceneIndex;
    private ReturnSceneType returnSceneType = ReturnSceneType.Menu;

    /// <summary>Where the ending scene goes when it is left.</summary>
    public enum ReturnSceneType
    {
        Menu = 0,
        Title = 1,
    }

    /// <summary>The one director of the run; set by start-up only.</summary>
    public static GodSceneManager? Instance
    {
        get => GameRuntime.Current?.Singletons.Get<GodSceneManager>(InstanceKey);
        private set => GameRuntime.Current?.Singletons.Set(InstanceKey, value);
    }

    /// <summary>Runs once per run, before the first scene loads.</summary>
    [RuntimeStartup]
    public static void Initialize()
    {
        var runtime = GameRuntime.Current ?? throw new InvalidOperationException("start-up ran outside a game runtime");
        if (Instance is null)
        {
            var sceneObject = runtime.CreateObject("SceneManager");
            Instance = (GodSceneManager)sceneObject.AddComponent(new GodSceneManager());
            runtime.KeepAcrossLoads(sceneObject);
        }

        var director = Instance!;
        director.WatchSceneBuilds();
        director.LoadSceneData();
        director.LoadSoundManager();
        director.SetCurrentSceneIndex();
        director.InitializeAds();
        runtime.Log.DebugEnabled = false;
    }

    public void LoadGameScene(int index)
    {
        SoundManager.Instance?.PlayBGM(SoundManager.BGM.Game);
        nowGameSceneIndex = index;
        Runtime.LoadScene(SceneNameAt(index));
    }

    /// <summary>Loads the current stage again (a retry); the stage index stays.</summary>
    public void LoadNowScene() => Runtime.LoadScene(SceneNameAt(nowGameSceneIndex));

    public void LoadNextGameScene()
    {
        if (nowGameSceneIndex == gameSceneList.Count - 1)
        {
            if (ShouldBeShowEndingScene())
            {
                SoundManager.Instance?.StopBGM();
                LoadEndingScene(ReturnSceneType.Title);
                return;
            }

            LoadTitleScene();
            return;
        }

        // The stage music carries on into the next stage.
        nowGameSceneIndex++;
        Runtime.LoadScene(SceneNameAt(nowGameSceneIndex));
    }

    public void LoadFirstGameScene()
    {
        Runtime.LoadScene(SceneNameAt(0));
        nowGameSceneIndex = 0;
    }

    public void LoadTitleScene()
    {
        SoundManager.Instance?.PlayBGM(SoundManager.BGM.Title);
        Runtime.LoadScene(TitleSceneName);
    }

    public void LoadMenuScene()
    {
        SoundManager.Instance?.PlayBGM(SoundManager.BGM.Title);
        Runtime.LoadScene(MenuSceneName);
    }

    public void LoadEndingScene(ReturnSceneType sceneType)
    {
        SoundManager.Instance?.StopBGM();
        returnSceneType = sceneType;
        Runtime.LoadScene(EndingSceneName);
    }

    public void LoadFromEndingScene()
    {
        if (returnSceneType == ReturnSceneType.Menu)
        {
            LoadMenuScene();
        }
        else
        {
            LoadTitleScene();
        }
    }

    public int GetNowStageIndex() => nowGameSceneIndex;

    /// <summary>The stage catalogue itself, not a copy.</summary>
    public List<SceneInformation> GetAllSceneList() => gameSceneList;

    public int GetDonutsMission(int index) => Entry(index).DonutsMission;

    public int GetHardDonutsMission(int index) => Entry(index).HardDonutsMission;

    /// <summary>The catalogue's line that introduces stage <paramref name="index"/>; empty when it has none.</summary>
    public string GetIntro(int index) => Entry(index).Intro ?? string.Empty;

    private SceneInformation Entry(int index)
    {
        if (index < 0 || index >= gameSceneList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"stage index {index} is outside the catalogue of {gameSceneList.Count} stages");
        }

        return gameSceneList[index];
    }

    private string SceneNameAt(int index) => Entry(index).SceneName;

    private void LoadSceneData()
    {
        try
        {
            sceneData = Runtime.LoadAsset<SceneData>("SceneData");
        }
        catch (Glazerun.Platform.Content.ContentException ex)
        {
            // Without a catalogue the front-end scenes still work, and the menu is empty and says why.
            Log.Error($"the stage catalogue could not be read, so no stage can be played: {ex.Message}");
            NoteProblem("No stage can be played: the stage catalogue cannot be read:", ex.Message);
            sceneData = new SceneData();
        }

        gameSceneList = sceneData.GameSceneList;
    }

    private void LoadSoundManager()
    {
        try
        {
            Runtime.Instantiate("SoundManager");
        }
        catch (Glazerun.Platform.Content.ContentException ex)
        {
            // Every caller reaches the sound manager through Instance?., so the game plays on in silence.
            Log.Error($"the sound manager could not be built, so the game is silent: {ex.Message}");
        }
    }

    private void SetCurrentSceneIndex()
    {
        var activeName = Runtime.ActiveScene.Name;
        for (var i = 0; i < gameSceneList.Count; i++)
        {
            if (gameSceneList[i].SceneName == activeName)
            {
                nowGameSceneIndex = i;
                return;
            }
        }
    }
}
