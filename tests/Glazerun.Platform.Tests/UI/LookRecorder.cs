using Glazerun.Platform.UI;

namespace Glazerun.Platform.Tests.UI;

/// <summary>Records every look its button pushes; can be told to throw after recording.</summary>
internal sealed class LookRecorder : Component, IButtonStateListener
{
    public List<ButtonVisualState> Looks { get; } = new();

    public bool Throws { get; set; }

    public void OnButtonStateChanged(ButtonVisualState state)
    {
        Looks.Add(state);
        if (Throws)
        {
            throw new InvalidOperationException("no such trigger");
        }
    }
}
