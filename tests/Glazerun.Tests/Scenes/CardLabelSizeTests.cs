using Glazerun.Platform;
using Glazerun.Platform.UI;
using Glazerun.Tests.Support;

namespace Glazerun.Tests.Scenes;

/// <summary>
/// On the smallest window the game offers, 800x600, the canvas is drawn at 0.625 of its size: every label of the
/// menu's stage cards, of a stage's start, result, game-over and pause cards and of the settings screen must still
/// come out at least 12 px tall. A label's height in pixels is its font size times the scale of everything above it times the canvas scale,
/// the same sum the renderer draws with.
/// </summary>
public sealed class CardLabelSizeTests : IDisposable
{
    private const float SmallestPixels = 12f;
    private readonly DirectoryInfo temp = Directory.CreateTempSubdirectory("glazerun-labels-");

    public void Dispose() => temp.Delete(recursive: true);

    public static TheoryData<string, string> Cards() => new()
    {
        { "Scenes/MenuScene", "Canvas/Stages/Pages" },
        { "Game000", "Canvas/Start" },
        { "Game000", "Canvas/Result" },
        { "Game000", "Canvas/GameOver" },
        { "Game000", "Canvas/Pause" },
        { "Scenes/SettingsScene", "Canvas/Card" },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void EveryCardLabelIsAtLeastTwelvePixelsTallAt800x600(string scene, string card)
    {
        var game = ShippedGame.Boot(scene, temp.FullName);
        game.Host.RunFrames(60);
        var scaler = game.Runtime.GetSystem<UISystem>()!.Scaler;
        scaler.SetWindowSize(800, 600);
        var root = game.Runtime.ActiveScene.Find(card);
        Assert.NotNull(root);

        var small = new List<string>();
        var seen = 0;
        Walk(root.Transform, scaler.Scale, small, ref seen);

        Assert.True(seen > 0, $"{card} has no labels");
        Assert.True(small.Count == 0, $"labels under {SmallestPixels} px at 800x600: {string.Join(", ", small)}");
    }

    // Inactive parts count too: a WATCH button or a NEW! badge is hidden until the save shows it.
    private static void Walk(Transform at, float scale, List<string> small, ref int seen)
    {
        scale *= MathF.Abs(at.LocalScale.Y);
        if (at.SceneObject.GetComponent<TextLabel>() is { } label)
        {
            seen++;
            var pixels = label.FontSize * scale;
            if (pixels < SmallestPixels)
            {
                small.Add($"{at.Path} \"{label.Text}\" {pixels:0.0} px");
            }
        }

        for (var i = 0; i < at.ChildCount; i++)
        {
            Walk(at.GetChild(i), scale, small, ref seen);
        }
    }
}
