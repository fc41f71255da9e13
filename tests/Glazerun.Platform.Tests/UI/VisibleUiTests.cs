/*
 * Checks what `VisibleUi` reports as seen and pressable by a player: the texts in reading order
 * and the paths of the buttons. Each test lays out elements on its own `UITestBed`, relying on
 * later siblings being drawn over earlier ones, then compares the whole list. Two of them go on to
 * hide a covering panel and check that what lay beneath is reported again.
 */
using Glazerun.Platform.UI;

namespace Glazerun.Platform.Tests.UI;

public sealed class VisibleUiTests
{
    /// <summary>
    /// The text doubles as the object's name. The box is 200 by 40 whatever the font size.
    /// </summary>
    private static TextLabel Text(UITestBed bed, string text, float x, float y, SceneObject? parent = null, float fontSize = 32f)
    {
        var label = bed.Place<TextLabel>(text, x, y, 200, 40, parent);
        label.Text = text;
        label.FontSize = fontSize;
        return label;
    }

    [Fact]
    public void TextsReadTopToBottomThenLeftToRight_LeavingOutWhatDoesNotShow()
    {
        var bed = new UITestBed();
        Text(bed, "COUNT", 500, 300);
        // The centres are at y 124 here and 120 for LEFT, close enough to share a row, so x
        // decides and LEFT comes first although it was placed later.
        Text(bed, "RIGHT", 700, 104);           // a row with LEFT: its centre is 4 units lower
        Text(bed, "LEFT", 100, 100);
        Text(bed, "TITLE", 300, 10);
        Text(bed, "hidden", 0, 200).SceneObject.SetActive(false);
        Text(bed, "clear", 0, 250).Color = new Color(1, 1, 1, 0);
        Text(bed, "faded", 0, 400).SceneObject.AddComponent(new CanvasGroup { Alpha = 0f });
        Text(bed, "offscreen", 2000, 100);
        Text(bed, "", 0, 500);
        var under = Text(bed, "under the curtain", 0, 600);
        // Spans 0 to 400 by 580 to 680 and so hides the whole label under it. At alpha 0.95 it
        // counts as covering, while the veil at 0.4 does not.
        var curtain = bed.Place<Panel>("Curtain", 0, 580, 400, 100);
        curtain.Color = new Color(1, 1, 1, 0.95f);
        Text(bed, "over the curtain", 0, 620);   // drawn after the curtain
        var veil = bed.Place<Panel>("Veil", 500, 280, 300, 100);   // see-through: the count shows
        veil.Color = new Color(0, 0, 0, 0.4f);

        Assert.Equal(["TITLE", "LEFT", "RIGHT", "COUNT", "over the curtain"], VisibleUi.Texts(bed.UI));

        curtain.SceneObject.SetActive(false);
        Assert.Contains(under.Text, VisibleUi.Texts(bed.UI));
    }

    [Fact]
    public void AWordDrawnInLayersReadsOnce_TwoLabelsWithTheSameWordApartReadTwice()
    {
        var bed = new UITestBed();
        Text(bed, "Logo", 100, 100, fontSize: 160).Color = new Color(0, 0, 0, 0.5f);   // shadow
        // Offset by 6 and -4 from the shadow, so the two overlap and read as one word; the GO
        // labels are 500 units apart and stay separate.
        Text(bed, "Logo", 106, 96, fontSize: 160);                                     // face
        Text(bed, "GO", 100, 400);
        Text(bed, "GO", 600, 400);

        Assert.Equal(["Logo", "GO", "GO"], VisibleUi.Texts(bed.UI));
    }

    [Fact]
    public void PressableButtonsAreTheInteractableOnesThatNothingCovers()
    {
        var bed = new UITestBed();
        var clicks = new List<string>();
        bed.PlaceButton("Play", 100, 100, clicks);
        bed.PlaceButton("Off", 300, 100, clicks).Interactable = false;
        bed.PlaceButton("Covered", 500, 100, clicks);
        bed.PlaceButton("Hidden", 700, 100, clicks).SceneObject.SetActive(false);
        // Spans 450 to 650 by 50 to 250, over all of Covered. Ok lies within it too but is placed
        // later, so it stays pressable.
        bed.Place<Panel>("Dialog", 450, 50, 200, 200);
        var onDialog = bed.PlaceButton("Ok", 480, 60, clicks, size: 30);

        Assert.Equal(["Canvas/Play", "Canvas/Ok"], VisibleUi.PressableButtons(bed.UI));

        onDialog.SceneObject.SetActive(false);
        bed.Runtime.ActiveScene.Find("Canvas/Dialog")!.SetActive(false);
        Assert.Equal(["Canvas/Play", "Canvas/Covered"], VisibleUi.PressableButtons(bed.UI));
    }
}
