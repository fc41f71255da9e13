/*
 * Reports a scene missing from the content, usually building the message from the requested name.
 */
namespace Glazerun.Platform;

public sealed class SceneNotFoundException : Exception
{
    public SceneNotFoundException(string nameOrPath)
        : base($"no scene named '{nameOrPath}' in the content")
    {
        SceneName = nameOrPath;
    }

    public SceneNotFoundException()
        : this(string.Empty)
    {
    }

    public SceneNotFoundException(string message, Exception innerException)
        : base(message, innerException)
    {
        // The caller's message is passed on verbatim, so no scene name is known here.
        SceneName = string.Empty;
    }

    public string SceneName { get; }
}
