using System.Numerics;

namespace Glazerun.Platform.Animation;

/// <summary>
/// A value at a time within a clip. Every property's value fits in four numbers: a vector uses X to Z, a colour
/// R, G, B, A, an alpha or an active flag (1 or 0) X. <see cref="Ease"/> shapes the way from this key to the next.
/// </summary>
public readonly record struct Keyframe(float Time, Vector4 Value, Easing Ease = Easing.Linear);
