using System.Globalization;

namespace Glazerun.Platform.Input;

/// <summary>
/// Names for keyboard keys by their code, the one the desktop window reports (GLFW's: printable keys are their
/// ASCII capital, the others from 256 on). A code without a name here cannot be bound to an action.
/// </summary>
public static class KeyCodeNames
{
    public const int Space = 32;
    public const int Escape = 256;
    public const int Enter = 257;
    public const int Tab = 258;
    public const int Right = 262;
    public const int Left = 263;
    public const int Down = 264;
    public const int Up = 265;
    public const int PageUp = 266;
    public const int PageDown = 267;

    private static readonly Dictionary<int, string> Names = Build();

    /// <summary>The key's name as the settings screen shows it ("Left", "J", "F5"), or null for a code it does not know.</summary>
    public static string? Name(int code) => Names.GetValueOrDefault(code);

    private static Dictionary<int, string> Build()
    {
        var table = new Dictionary<int, string>
        {
            [Space] = "Space",
            [39] = "'",
            [44] = ",",
            [45] = "-",
            [46] = ".",
            [47] = "/",
            [59] = ";",
            [61] = "=",
            [91] = "[",
            [92] = "\\",
            [93] = "]",
            [96] = "`",
            [Escape] = "Esc",
            [Enter] = "Enter",
            [Tab] = "Tab",
            [259] = "Backspace",
            [260] = "Insert",
            [261] = "Delete",
            [Right] = "Right",
            [Left] = "Left",
            [Down] = "Down",
            [Up] = "Up",
            [PageUp] = "Page Up",
            [PageDown] = "Page Down",
            [268] = "Home",
            [269] = "End",
            [335] = "Keypad Enter",
            [340] = "Left Shift",
            [341] = "Left Ctrl",
            [342] = "Left Alt",
            [344] = "Right Shift",
            [345] = "Right Ctrl",
            [346] = "Right Alt",
        };
        for (var digit = 0; digit <= 9; digit++)
        {
            table[48 + digit] = digit.ToString(CultureInfo.InvariantCulture);
            table[320 + digit] = "Keypad " + digit.ToString(CultureInfo.InvariantCulture);
        }

        for (var letter = 'A'; letter <= 'Z'; letter++)
        {
            table[letter] = letter.ToString();
        }

        for (var f = 1; f <= 12; f++)
        {
            table[289 + f] = "F" + f.ToString(CultureInfo.InvariantCulture);
        }

        return table;
    }
}
