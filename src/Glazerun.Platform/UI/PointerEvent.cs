using System.Numerics;

namespace Glazerun.Platform.UI;

/// <summary>A pointer press or release on a UI element, in canvas coordinates (1280×720 reference).</summary>
public readonly record struct PointerEvent(Vector2 Position, int PointerId = 0);
