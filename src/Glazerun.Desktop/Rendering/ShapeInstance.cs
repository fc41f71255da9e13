using System.Numerics;
using System.Runtime.InteropServices;

namespace Glazerun.Desktop.Rendering;

/// <summary>
/// One shape as the instanced lit shader reads it: the model matrix with the colour in its fourth column, then the
/// glow (rgb and strength; zero for most shapes).
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal readonly record struct ShapeInstance(Matrix4x4 Model, Vector4 Glow);
