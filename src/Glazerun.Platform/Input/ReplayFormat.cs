using System.Collections.Frozen;

namespace Glazerun.Platform.Input;

/// <summary>The words of the replay text format, shared by the parser and the writer.</summary>
internal static class ReplayFormat
{
    public const string Header = "# glazerun replay 1";
    public const string KeyDown = "key-down";
    public const string KeyUp = "key-up";
    public const string PointerDown = "pointer-down";
    public const string PointerUp = "pointer-up";
    public const char TargetMarker = '@';

    /// <summary>Key names exactly as the enum spells them; numbers, which Enum.Parse would take, are not names.</summary>
    public static readonly FrozenDictionary<string, Key> Keys =
        Enum.GetValues<Key>().Where(k => k != Key.None).ToFrozenDictionary(k => k.ToString(), StringComparer.Ordinal);

    public static string KindWord(ReplayEventKind kind) => kind switch
    {
        ReplayEventKind.KeyDown => KeyDown,
        ReplayEventKind.KeyUp => KeyUp,
        ReplayEventKind.PointerDown => PointerDown,
        ReplayEventKind.PointerUp => PointerUp,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a replay event kind"),
    };
}
