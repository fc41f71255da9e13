using System.Numerics;
using Glazerun.Desktop.Hosting;
using Glazerun.Desktop.Rendering;
using Glazerun.Platform.Ads;
using Raylib_cs;

namespace Glazerun.Desktop.Ads;

/// <summary>
/// The desktop's stand-in for interstitial ads: our own full-screen card with a close button. Like a real ad
/// service it loads a moment after the request on a worker thread and raises its events from there. With
/// <c>failEveryLoad</c> (<c>--ads off</c>) every load fails instead.
/// </summary>
internal sealed class HouseAdService : IAdService, IHostOverlay
{
    private static readonly TimeSpan LoadDelay = TimeSpan.FromMilliseconds(600);
    private readonly bool failEveryLoad;
    private HouseAd? showing;

    // The card's layout measures its lines over and over: it is worked out again only for a new window size or font.
    private CardLayout layout;
    private (int Width, int Height, GameFont? Font) laidFor;

    public HouseAdService(bool failEveryLoad) => this.failEveryLoad = failEveryLoad;

    public bool IsActive => showing is not null;

    public void Initialize(Action onComplete) => Task.Run(onComplete);

    public IInterstitialAd CreateInterstitial(string adUnitId) => new HouseAd(this);

    public void Update(Vector2? quickClick, bool goOnKey)
    {
        var close = CloseButton();
        var clicked = (Raylib.IsMouseButtonReleased(MouseButton.Left) && Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), close))
            || (quickClick is { } at && Raylib.CheckCollisionPointRec(at, close));
        if (clicked || goOnKey || Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Enter) || Glazerun.Desktop.Hosting.Gamepads.AnyPressed(GamepadButton.RightFaceDown))
        {
            var ad = showing!;
            showing = null;
            Task.Run(ad.RaiseClosed);
        }
    }

    // Its own method: a lambda capturing Draw's font would make Draw allocate its closure on every call.
    private static CardLayout MeasuredLayout(int w, int h, GameFont font) =>
        Layout(w, h, (text, size) => font.MeasureLine(text, size, Spacing(font, size)));

    public void Draw(GameFont font)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (laidFor != (w, h, font))
        {
            layout = MeasuredLayout(w, h, font);
            laidFor = (w, h, font);
        }
        Raylib.DrawRectangle(0, 0, w, h, new Raylib_cs.Color(20, 24, 40, 235));
        var card = layout.Card;
        Raylib.DrawRectangleRounded(card, 0.12f, 12, new Raylib_cs.Color(255, 214, 231, 255));
        var centre = new Vector2(card.X + (card.Width / 2), card.Y + (card.Height * 0.42f));
        var radius = card.Height * 0.2f;
        Raylib.DrawRing(centre, radius * 0.45f, radius, 0, 360, 48, new Raylib_cs.Color(214, 150, 84, 255));
        Raylib.DrawRing(centre, radius * 0.5f, radius * 0.9f, 200, 340, 32, new Raylib_cs.Color(255, 105, 170, 255));
        Centred(font, Title, card.Y + (card.Height * 0.08f), layout.TitleSize, new Raylib_cs.Color(120, 40, 90, 255));
        Centred(font, Message, card.Y + (card.Height * 0.72f), layout.MessageSize, new Raylib_cs.Color(90, 50, 80, 255));
        Centred(font, Hint, card.Y + (card.Height * 0.84f), layout.HintSize, new Raylib_cs.Color(120, 90, 110, 255));
        var close = CloseButton();
        Raylib.DrawCircle((int)(close.X + (close.Width / 2)), (int)(close.Y + (close.Height / 2)), close.Width / 2, new Raylib_cs.Color(120, 40, 90, 255));
        Centred(font, "X", close.Y + (close.Height * 0.18f), (int)(close.Height * 0.6f), Raylib_cs.Color.White, close.X + (close.Width / 2));
    }

    internal const string Title = "Glazerun";
    internal const string Message = "Thanks for playing! Tell a friend about the donuts.";
    internal const string Hint = "Enter or click the X to go on";

    /// <summary>The card and the sizes of its three lines on one window.</summary>
    internal readonly record struct CardLayout(Rectangle Card, int TitleSize, int MessageSize, int HintSize);

    /// <summary>
    /// The card takes the middle of the window and its text grows with its height, but a line never runs past the
    /// card's sides: on a narrow window (4:3, or taller than wide) it gets smaller until it fits.
    /// </summary>
    internal static CardLayout Layout(int width, int height, Func<string, int, float> measure)
    {
        var card = new Rectangle(width * 0.2f, height * 0.18f, width * 0.6f, height * 0.64f);
        var room = card.Width * 0.9f;
        var message = Fitting(Message, (int)(card.Height * 0.055f), room, measure);
        // The hint stays the smaller line even where the message had to shrink.
        return new CardLayout(
            card,
            Fitting(Title, (int)(card.Height * 0.11f), room, measure),
            message,
            Math.Min(message, Fitting(Hint, (int)(card.Height * 0.045f), room, measure)));
    }

    private static int Fitting(string text, int size, float room, Func<string, int, float> measure)
    {
        while (size > 1 && measure(text, size) > room)
        {
            size--;
        }

        return size;
    }

    private static Rectangle CloseButton()
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        var size = Math.Max(36f, h * 0.07f);
        return new Rectangle((w * 0.8f) - (size * 1.3f), (h * 0.18f) + (size * 0.3f), size, size);
    }

    // In the game's own font, as every other screen; Raylib's built-in one keeps its wider letter spacing.
    private static void Centred(GameFont font, string text, float y, int size, Raylib_cs.Color color, float? x = null)
    {
        var spacing = Spacing(font, size);
        var width = font.MeasureLine(text, size, spacing);
        var cx = x ?? (Raylib.GetScreenWidth() / 2f);
        font.DrawLine(text, new Vector2(MathF.Round(cx - (width / 2f)), MathF.Round(y)), size, spacing, color);
    }

    private static float Spacing(GameFont font, int size) => font.IsBuiltIn ? size / 10f : 0f;

    private sealed class HouseAd(HouseAdService service) : IInterstitialAd
    {
        private volatile bool loaded;
        private volatile bool destroyed;

        public event EventHandler<AdFailedToLoadEventArgs>? FailedToLoad;

        public event EventHandler? Closed;

        public bool IsLoaded => loaded;

        public bool IsDestroyed => destroyed;

        public void Load(AdRequest request) => Task.Run(async () =>
        {
            await Task.Delay(LoadDelay).ConfigureAwait(false);
            if (destroyed)
            {
                return;
            }

            if (service.failEveryLoad)
            {
                FailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs("ads are switched off (--ads off)"));
                return;
            }

            loaded = true;
        });

        public void Show()
        {
            if (loaded && !destroyed)
            {
                service.showing = this;
            }
        }

        public void Destroy()
        {
            destroyed = true;
            if (service.showing == this)
            {
                service.showing = null;
            }
        }

        public void RaiseClosed() => Closed?.Invoke(this, EventArgs.Empty);
    }
}
