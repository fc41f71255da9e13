using Glazerun.Platform.UI;

namespace Glazerun.Platform.Tests.UI;

/// <summary>Writes "name.down@x,y" and "name.up@x,y" into a journal; can be told to throw on the press.</summary>
internal sealed class PointerProbe : Behaviour
{
    public List<string> Journal { get; set; } = new();

    public bool ThrowOnDown { get; set; }

    protected internal override void OnPointerDown(PointerEvent pointer)
    {
        Journal.Add($"{SceneObject.Name}.down@{pointer.Position.X},{pointer.Position.Y}");
        if (ThrowOnDown)
        {
            throw new InvalidOperationException("boom");
        }
    }

    protected internal override void OnPointerUp(PointerEvent pointer) => Journal.Add($"{SceneObject.Name}.up@{pointer.Position.X},{pointer.Position.Y}");
}
