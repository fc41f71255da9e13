using Raylib_cs;

namespace Glazerun.Desktop.Hosting;

/// <summary>Every gamepad the window knows of: any connected pad plays, not only the first.</summary>
internal static class Gamepads
{
    /// <summary>How many pads Raylib tracks.</summary>
    public const int Slots = 4;

    public static bool AnyDown(GamepadButton button)
    {
        for (var pad = 0; pad < Slots; pad++)
        {
            if (Raylib.IsGamepadAvailable(pad) && Raylib.IsGamepadButtonDown(pad, button))
            {
                return true;
            }
        }

        return false;
    }

    public static bool AnyPressed(GamepadButton button)
    {
        for (var pad = 0; pad < Slots; pad++)
        {
            if (Raylib.IsGamepadAvailable(pad) && Raylib.IsGamepadButtonPressed(pad, button))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The left stick of the pad pushed furthest, in the game's axes (Y grows upwards); zero without a pad.</summary>
    public static (float X, float Y) LeftStick()
    {
        var (x, y) = (0f, 0f);
        for (var pad = 0; pad < Slots; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
            {
                continue;
            }

            // Raylib's stick Y grows downwards.
            var px = Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX);
            var py = -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY);
            if ((px * px) + (py * py) > (x * x) + (y * y))
            {
                (x, y) = (px, py);
            }
        }

        return (x, y);
    }
}
