namespace Glazerun.Platform.UI;

/// <summary>
/// A picture filling its element's rectangle: a plain rectangle when <see cref="Sprite"/> is empty, otherwise one
/// of the procedural shapes in <see cref="SpriteNames"/>, tinted by <see cref="UIGraphic.Color"/>.
/// </summary>
public sealed class Image : UIGraphic
{
    /// <summary>The procedural sprites the renderers draw.</summary>
    public static readonly IReadOnlyList<string> SpriteNames = Array.AsReadOnly(
    [
        "circle", "star", "arrow-left", "arrow-right", "arrow-up", "arrow-down", "donut", "ring", "speaker", "speaker-off", "lock",
    ]);

    private string sprite = string.Empty;

    /// <summary>A name from <see cref="SpriteNames"/>, or empty for a plain rectangle.</summary>
    /// <exception cref="ArgumentException">The name is not one of <see cref="SpriteNames"/>.</exception>
    public string Sprite
    {
        get => sprite;
        set
        {
            value ??= string.Empty;
            if (value.Length != 0 && !IsKnownSprite(value))
            {
                throw new ArgumentException($"unknown sprite '{value}' (known: {string.Join(", ", SpriteNames)}, or empty for a plain rectangle)", nameof(Sprite));
            }

            sprite = value;
        }
    }

    private protected override bool DefaultRaycastTarget => true;

    public static bool IsKnownSprite(string name)
    {
        for (var i = 0; i < SpriteNames.Count; i++)
        {
            if (string.Equals(SpriteNames[i], name, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
