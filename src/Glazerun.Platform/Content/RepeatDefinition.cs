using System.Numerics;

namespace Glazerun.Platform.Content;

/// <summary>Places <paramref name="Count"/> copies of an entry, the i-th moved by i × <paramref name="Step"/>.</summary>
internal sealed record RepeatDefinition(int Count, Vector3 Step);
