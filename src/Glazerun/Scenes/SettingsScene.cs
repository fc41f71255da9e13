using System.Globalization;
using System.Numerics;
using System.Text;
using Glazerun;
using Glazerun.Director;
using Glazerun.Platform;
using Glazerun.Platform.Content;
using Glazerun.Platform.Input;
using Glazerun.Platform.Settings;
using Glazerun.Platform.Streams;
using Glazerun.Platform.UI;
using R3;

namespace Glazerun.Scenes;

/// <summary>
/// The settings screen: music and effects volume, the sound switch, full screen, window size, vsync, the ghost car and the keys,
/// with "reset to defaults"; and the licence and privacy pages, a screenful of text at a time. Every change is
/// stored at once (the window and the sound follow on the next frame). A key row waits for the next key pressed and
/// binds it; Esc gives up waiting, unless it is the back key's row. Back, Esc or gamepad B returns to the title.
/// </summary>
public sealed class SettingsScene : Behaviour
{
    /// <summary>The window sizes the size row steps through.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes =
        [(960, 540), (1280, 720), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>Lines of the licence or privacy text shown at once.</summary>
    public const int LinesPerScreen = 22;

    /// <summary>Characters in a line of the licence or privacy text; longer lines wrap at a space.</summary>
    public const int LineLength = 104;

    private const float RowStep = 48f;
    private const float FirstRowY = -240f;
    private const float TwoLineValueScale = 0.72f;
    private const int VolumeStep = 10;

    public Template? Row;
    public Button? SettingsTab;
    public Button? LicenceTab;
    public Button? PrivacyTab;
    public SceneObject? SettingsPage;
    public UIElement? LeftColumn;
    public UIElement? RightColumn;
    public Button? ResetButton;
    public TextLabel? GamepadText;
    public SceneObject? TextPage;
    public TextLabel? PageText;
    public TextLabel? PageLines;
    public Button? ScrollUpButton;
    public Button? ScrollDownButton;
    public Button? BackButton;

    private readonly List<(SettingRow Row, TextLabel Value, Button Button)> rows = [];
    private PlayerSettings settings = PlayerSettings.InMemory();
    private UISystem? ui;
    private int shownVersion = -1;
    private Vector2 shownWindow;
    private float valueFontSize;
    private string[] lines = [];
    private int firstLine;
    private KeyBinding? waitingFor;
    private Button? waitingButton;
    private long armedFrame;
    private long capturedFrame = -1;
    private bool leaving;

    /// <summary>The page on show.</summary>
    public SettingsScreenPage Page { get; private set; }

    /// <summary>The key row waiting for a key, or null.</summary>
    public KeyBinding? WaitingFor => waitingFor;

    /// <summary>The first line of the licence or privacy text on show (0-based).</summary>
    public int FirstLine => firstLine;

    /// <summary>The lines of the text page on show, wrapped.</summary>
    public IReadOnlyList<string> Lines => lines;

    private static GodSceneManager? Director => GodSceneManager.Instance;

    protected override void Start()
    {
        settings = Runtime.Settings;
        ui = Runtime.GetSystem<UISystem>();
        BuildRows(LeftColumn, LeftRows());
        BuildRows(RightColumn, KeyRows());
        if (GamepadText is not null)
        {
            GamepadText.Text = "Gamepad (any connected pad): left stick or d-pad steers, A presses the focused button, B goes back,\n"
                + "Start pauses, LB / RB turn the menu's page.\n"
                + "The keys above take the place of the arrows, Esc, Enter, Tab and Page Up / Down; A / D steer and Space\n"
                + "presses a button as well, unless bound elsewhere. Press a key's button, then the new key (Esc gives up).";
        }

        SettingsTab?.OnClick.Subscribe(this, static (_, scene) => scene.Show(SettingsScreenPage.Settings)).AddTo(this);
        LicenceTab?.OnClick.Subscribe(this, static (_, scene) => scene.Show(SettingsScreenPage.Licence)).AddTo(this);
        PrivacyTab?.OnClick.Subscribe(this, static (_, scene) => scene.Show(SettingsScreenPage.Privacy)).AddTo(this);
        ResetButton?.OnClick.Subscribe(this, static (_, scene) => scene.ResetToDefaults()).AddTo(this);
        ScrollUpButton?.OnClick.Subscribe(this, static (_, scene) => scene.Scroll(-(LinesPerScreen - 2))).AddTo(this);
        ScrollDownButton?.OnClick.Subscribe(this, static (_, scene) => scene.Scroll(LinesPerScreen - 2)).AddTo(this);
        BackButton?.SubscribeOnce(this, Leave);
        ui?.BackPressed.Subscribe(this, static (_, scene) => scene.OnBack()).AddTo(this);

        Show(Director?.RequestedSettingsPage ?? SettingsScreenPage.Settings);
    }

    protected override void Update()
    {
        if (waitingFor is not null)
        {
            Capture();
        }

        if (shownVersion != settings.Version || shownWindow != WindowPixels)
        {
            Refresh();
        }

        if (Page != SettingsScreenPage.Settings)
        {
            var input = Runtime.Input;
            if (input.ScrollDelta != 0f)
            {
                Scroll((int)MathF.Round(-input.ScrollDelta * 3f));
            }
            else if (input.GetKeyDown(Key.PageDown) || input.GetKeyDown(Key.GamepadRightShoulder))
            {
                Scroll(LinesPerScreen - 2);
            }
            else if (input.GetKeyDown(Key.PageUp) || input.GetKeyDown(Key.GamepadLeftShoulder))
            {
                Scroll(-(LinesPerScreen - 2));
            }
        }
    }

    /// <summary>Shows <paramref name="page"/>; the licence and privacy pages open at their first line.</summary>
    public void Show(SettingsScreenPage page)
    {
        SoundManager.Instance?.PlayButtonSE();
        StopWaiting();
        Page = page;
        SettingsPage?.SetActive(page == SettingsScreenPage.Settings);
        TextPage?.SetActive(page != SettingsScreenPage.Settings);
        Tint(SettingsTab, page == SettingsScreenPage.Settings);
        Tint(LicenceTab, page == SettingsScreenPage.Licence);
        Tint(PrivacyTab, page == SettingsScreenPage.Privacy);
        if (page != SettingsScreenPage.Settings)
        {
            var name = page == SettingsScreenPage.Licence ? "licence" : "privacy";
            var text = Runtime.Content.LoadText(name) ?? $"The {name} text is missing from this copy of the game (texts/{name}.txt).";
            lines = Wrap(text, LineLength);
            firstLine = 0;
            ShowLines();
        }

        var focus = page switch
        {
            SettingsScreenPage.Licence => LicenceTab,
            SettingsScreenPage.Privacy => PrivacyTab,
            _ => rows.Count > 0 ? rows[0].Button : SettingsTab,
        };
        if (focus is not null)
        {
            ui?.FocusWhenReachable(focus);
        }
    }

    /// <summary>Moves the text page by <paramref name="count"/> lines, kept within the text.</summary>
    public void Scroll(int count)
    {
        firstLine = Math.Clamp(firstLine + count, 0, Math.Max(0, lines.Length - LinesPerScreen));
        ShowLines();
    }

    /// <summary>Splits <paramref name="text"/> into lines of at most <paramref name="width"/> characters, breaking at spaces where it can.</summary>
    public static string[] Wrap(string text, int width)
    {
        var result = new List<string>();
        foreach (var raw in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            var line = raw.TrimEnd();
            while (line.Length > width)
            {
                var cut = line.LastIndexOf(' ', width);
                if (cut <= 0)
                {
                    cut = width;
                }

                result.Add(line[..cut].TrimEnd());
                line = line[cut..].TrimStart();
            }

            result.Add(line);
        }

        while (result.Count > 0 && result[^1].Length == 0)
        {
            result.RemoveAt(result.Count - 1);
        }

        return [.. result];
    }

    private IEnumerable<SettingRow> LeftRows()
    {
        yield return Volume(PlayerSettings.MusicVolume, "Music volume");
        yield return Volume(PlayerSettings.EffectsVolume, "Effects volume");
        yield return Switch(PlayerSettings.Sound, "Sound", on =>
        {
            // The title's sound switch, so the same mute applies.
            if (SoundManager.Instance is { } sound)
            {
                if (on)
                {
                    sound.MuteRelease();
                }
                else
                {
                    sound.Mute();
                }
            }
            else
            {
                settings.Set(PlayerSettings.Sound, on);
            }
        });
        yield return Switch(PlayerSettings.Fullscreen, "Full screen", on => settings.Set(PlayerSettings.Fullscreen, on));
        yield return new SettingRow(
            "windowSize",
            "Window size",
            ShowWindowSize,
            NextWindowSize);
        yield return Switch(PlayerSettings.Vsync, "Vsync", on => settings.Set(PlayerSettings.Vsync, on));
        // The window takes it up when it opens: changing it mid-run would mean making the window again.
        yield return new SettingRow(
            PlayerSettings.AntiAliasing.Key,
            "Anti-alias (restart)",
            () => settings.Get(PlayerSettings.AntiAliasing) switch
            {
                PlayerSettings.AntiAliasingOn => "On",
                PlayerSettings.AntiAliasingOff => "Off",
                _ => "Auto",
            },
            () => settings.Set(PlayerSettings.AntiAliasing, (settings.Get(PlayerSettings.AntiAliasing) + 1) % (PlayerSettings.AntiAliasingOff + 1)));
        yield return Switch(PlayerSettings.Ghost, "Ghost car", on => settings.Set(PlayerSettings.Ghost, on));
    }

    private IEnumerable<SettingRow> KeyRows()
    {
        foreach (var binding in PlayerSettings.KeyBindings)
        {
            yield return new SettingRow(
                binding.Code.Key,
                binding.Label,
                () => waitingFor == binding ? "press a key…" : KeyCodeNames.Name(settings.Get(binding.Code)) ?? "?",
                () => StartWaiting(binding));
        }
    }

    private SettingRow Volume(IntSetting setting, string label) => new(
        setting.Key,
        label,
        () => string.Create(CultureInfo.InvariantCulture, $"{settings.Get(setting)} %"),
        () => settings.Set(setting, settings.Get(setting) >= setting.Max ? setting.Min : settings.Get(setting) + VolumeStep),
        direction => settings.Set(setting, settings.Get(setting) + (direction * VolumeStep)));

    private SettingRow Switch(BoolSetting setting, string label, Action<bool> set) =>
        new(setting.Key, label, () => settings.Get(setting) ? "On" : "Off", () => set(!settings.Get(setting)));

    private void BuildRows(UIElement? column, IEnumerable<SettingRow> settingRows)
    {
        if (column is null || Row is null)
        {
            return;
        }

        var index = 0;
        foreach (var setting in settingRows)
        {
            var row = Runtime.Instantiate(Row, column.Transform);
            row.Name = setting.Name;
            if (row.GetComponent<UIElement>() is { } element)
            {
                element.AnchoredPosition = new Vector2(0f, FirstRowY + (index * RowStep));
            }

            if (row.Transform.Find("Label")?.SceneObject.GetComponent<TextLabel>() is { } label)
            {
                label.Text = setting.Label;
            }

            var valueObject = row.Transform.Find("Value")?.SceneObject;
            var button = valueObject?.GetComponent<Button>();
            var value = valueObject?.Transform.Find("Label")?.SceneObject.GetComponent<TextLabel>();
            if (button is null || value is null)
            {
                Log.Error($"the settings row template has no Value button with a Label; '{setting.Label}' is left out");
                continue;
            }

            var minus = row.Transform.Find("Minus")?.SceneObject;
            var plus = row.Transform.Find("Plus")?.SceneObject;
            if (setting.Step is { } step)
            {
                minus?.GetComponent<Button>()?.OnClick.Subscribe(_ => Press(() => step(-1))).AddTo(this);
                plus?.GetComponent<Button>()?.OnClick.Subscribe(_ => Press(() => step(1))).AddTo(this);
            }
            else
            {
                minus?.SetActive(false);
                plus?.SetActive(false);
                if (valueObject!.GetComponent<Panel>() is { } panel)
                {
                    // Without the two step buttons the value takes their room.
                    panel.AnchoredPosition = new Vector2(135f, panel.AnchoredPosition.Y);
                    panel.Size = new Vector2(200f, panel.Size.Y);
                }
            }

            button.OnClick.Subscribe(_ => Press(setting.Press)).AddTo(this);
            valueFontSize = value.FontSize;
            rows.Add((setting, value, button));
            index++;
        }
    }

    // A click while a key row waits, or in the frame a key was taken, belongs to that key, not to a button.
    private void Press(Action action)
    {
        if (waitingFor is not null || capturedFrame == Runtime.Time.FrameCount)
        {
            return;
        }

        SoundManager.Instance?.PlayButtonSE();
        action();
        Refresh();
    }

    // The window's own size in pixels, as the host last told the canvas.
    private Vector2 WindowPixels => ui?.Scaler.WindowSize ?? Vector2.Zero;

    /// <summary>
    /// The size of the window on screen, and below it the saved choice when that differs (a <c>--size</c> run, or a
    /// size fitted to a smaller screen): the row steps on from the saved one. In full screen it is the saved size
    /// the window goes back to.
    /// </summary>
    private string ShowWindowSize()
    {
        var (width, height) = (settings.Get(PlayerSettings.WindowWidth), settings.Get(PlayerSettings.WindowHeight));
        var window = WindowPixels;
        var (nowWidth, nowHeight) = ((int)window.X, (int)window.Y);
        if (settings.Get(PlayerSettings.Fullscreen) || nowWidth <= 0 || (nowWidth, nowHeight) == (width, height))
        {
            return string.Create(CultureInfo.InvariantCulture, $"{width} × {height}");
        }

        return string.Create(CultureInfo.InvariantCulture, $"{nowWidth} × {nowHeight} now\nsaved {width} × {height}");
    }

    private void NextWindowSize()
    {
        var current = (settings.Get(PlayerSettings.WindowWidth), settings.Get(PlayerSettings.WindowHeight));
        var index = -1;
        for (var i = 0; i < WindowSizes.Count; i++)
        {
            if (WindowSizes[i] == current)
            {
                index = i;
            }
        }

        var (width, height) = WindowSizes[(index + 1) % WindowSizes.Count];
        settings.Set(PlayerSettings.WindowWidth, width);
        settings.Set(PlayerSettings.WindowHeight, height);
    }

    private void ResetToDefaults()
    {
        if (waitingFor is not null)
        {
            return;
        }

        SoundManager.Instance?.PlayButtonSE();
        settings.ResetToDefaults();
        // The sound switch is back on: the mute goes with it.
        SoundManager.Instance?.MuteRelease();
        Refresh();
    }

    private void StartWaiting(KeyBinding binding)
    {
        waitingFor = binding;
        waitingButton = rows.Find(r => r.Row.Name == binding.Code.Key).Button;
        // The key or click that pressed the row is not the one to bind.
        armedFrame = Runtime.Time.FrameCount;
    }

    private void Capture()
    {
        var input = Runtime.Input;
        if (Runtime.Time.FrameCount <= armedFrame)
        {
            return;
        }

        if (input.PointerPressedThisFrame)
        {
            StopWaiting();
            return;
        }

        var code = input.PressedKeyCode;
        if (code == 0 || KeyCodeNames.Name(code) is null)
        {
            return;
        }

        var binding = waitingFor!;
        capturedFrame = Runtime.Time.FrameCount;
        if (code != KeyCodeNames.Escape || binding.Plays == Key.Escape)
        {
            settings.Bind(binding, code);
        }

        StopWaiting();
    }

    private void StopWaiting()
    {
        if (waitingFor is null)
        {
            return;
        }

        waitingFor = null;
        Refresh();
        if (waitingButton is not null)
        {
            // The arrow keys moved the focus while the row waited; it goes back to the row.
            ui?.SetFocus(waitingButton);
        }
    }

    private void Refresh()
    {
        shownVersion = settings.Version;
        shownWindow = WindowPixels;
        foreach (var (row, value, _) in rows)
        {
            value.Text = row.Show();
            // A value of two lines is drawn smaller, to stay inside its button.
            value.FontSize = value.Text.Contains('\n', StringComparison.Ordinal) ? MathF.Round(valueFontSize * TwoLineValueScale) : valueFontSize;
        }
    }

    private void ShowLines()
    {
        if (PageText is not null)
        {
            var builder = new StringBuilder();
            var end = Math.Min(lines.Length, firstLine + LinesPerScreen);
            for (var i = firstLine; i < end; i++)
            {
                builder.Append(lines[i]).Append('\n');
            }

            PageText.Text = builder.ToString().TrimEnd('\n');
        }

        if (PageLines is not null)
        {
            PageLines.Text = string.Create(CultureInfo.InvariantCulture, $"{Math.Min(lines.Length, firstLine + 1)}-{Math.Min(lines.Length, firstLine + LinesPerScreen)}\n/ {lines.Length}");
        }
    }

    private static void Tint(Button? tab, bool current)
    {
        if (tab?.SceneObject.GetComponent<Panel>() is { } panel)
        {
            panel.Color = current ? new Color(1f, 0.36f, 0.576f) : new Color(0.247f, 0.69f, 0.94f);
        }
    }

    private void OnBack()
    {
        // Esc while a key row waits, or the Esc that row just took, is about the key.
        if (waitingFor is not null || capturedFrame == Runtime.Time.FrameCount)
        {
            return;
        }

        BackButton?.Submit();
    }

    private void Leave()
    {
        if (leaving)
        {
            return;
        }

        leaving = true;
        SoundManager.Instance?.PlayButtonSE();
        Director?.LoadTitleScene();
    }
}
