namespace Glazerun.Platform.Content;

/// <summary>
/// Marks a static class whose public string constants are the tags the game's code looks for. Content may give an
/// object only one of those tags, so a mistyped tag is a content error instead of an object the code never finds.
/// When no assembly declares such a class, content may use any tag.
/// </summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class ContentTagsAttribute : Attribute
{
}
