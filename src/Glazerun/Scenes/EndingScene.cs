using System.Text;
using Glazerun;
using Glazerun.Director;
using Glazerun.Platform;
using Glazerun.Platform.Cutscenes;
using Glazerun.Platform.Streams;
using Glazerun.Platform.Tasks;
using Glazerun.Platform.UI;
using R3;

namespace Glazerun.Scenes;

/// <summary>
/// The ending: marks the ending as seen at once, plays it, and offers Next (back to where the ending was opened
/// from), Share (a congratulation post with the game's hashtag) and Free Drive (the playground). Next has the
/// focus once it shows, and Esc or gamepad B acts as Next.
/// </summary>
public sealed class EndingScene : Behaviour
{
    public const string ShareMessage = "GLAZERUN 全ステージクリアおめでとう！\n（スクショを撮って投稿しよう）";
    public const string ShareHashtag = "Glazerun";

    public CutScene? EndingTimeline;
    public CutScene? DismissTimeline;
    public Button? NextButton;
    public Button? ShareButton;
    public Button? FreeDriveButton;

    private static GodSceneManager Director => GodSceneManager.Instance ?? throw new InvalidOperationException("the ending runs without a director");

    protected override void Start()
    {
        NextButton?.SubscribeOnce(this, OnClickNextButton);
        ShareButton?.SubscribeThrottled(this, OnClickShareButton);
        FreeDriveButton?.SubscribeOnce(this, OnClickFreeDriveButton);
        var ui = Runtime.GetSystem<UISystem>();
        ui?.BackPressed.Subscribe(this, static (_, ending) => ending.NextButton?.Submit()).AddTo(this);
        if (NextButton is not null)
        {
            ui?.FocusWhenReachable(NextButton);
        }

        Director.SaveShowEndingScene();
        EndingTimeline?.Play();
    }

    /// <summary>The share address: the web intent with the escaped message, then the escaped hashtag.</summary>
    public static string ShareAddress(string intentHost) =>
        intentHost + "/intent/tweet?text=" + Escape(ShareMessage) + "&hashtags=" + Escape(ShareHashtag);

    /// <summary>UTF-8 bytes; space as '+'; controls, non-ASCII and the reserved marks as lower-case %xx.</summary>
    public static string Escape(string text)
    {
        const string reserved = "@&;:<>=?\"'/\\!#%+$,{}|^[]`";
        var escaped = new StringBuilder();
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            if (b == 0x20)
            {
                escaped.Append('+');
            }
            else if (b < 0x20 || b > 0x7E || reserved.Contains((char)b, StringComparison.Ordinal))
            {
                escaped.Append('%').Append(b.ToString("x2", System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                escaped.Append((char)b);
            }
        }

        return escaped.ToString();
    }

    private void OnClickNextButton() =>
        ButtonTransition.ToScene(this, NextButton!, DismissTimeline!, () => Director.LoadFromEndingScene()).Forget(Runtime);

    private void OnClickFreeDriveButton() =>
        ButtonTransition.ToScene(this, FreeDriveButton!, DismissTimeline!, () => Director.LoadFreeDriveScene(), false, NextButton).Forget(Runtime);

    private void OnClickShareButton() =>
        ButtonTransition.ToAction(this, ShareButton!, SendTweetContent).Forget(Runtime);

    private void SendTweetContent() => Runtime.Device.OpenUrl(ShareAddress(Const.Settings.ShareIntentHost));
}
