using System.Reflection;
using Glazerun.Platform.Content;

namespace Glazerun.Platform.Tests.Content;

/// <summary>A content folder written by a test under the system's temporary folder, removed on dispose.</summary>
public sealed class ContentFolder : IDisposable
{
    private static readonly IReadOnlyList<Assembly> TestAssembly = [typeof(ContentFolder).Assembly];

    public ContentFolder() => Root = Directory.CreateTempSubdirectory("glazerun-content-").FullName;

    public string Root { get; }

    /// <summary>Writes a file given relative to the root with '/'; returns the folder for chaining.</summary>
    public ContentFolder Write(string file, string text)
    {
        var full = Path.Combine(Root, file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
        return this;
    }

    /// <summary>Content over this folder that knows the component types of this test assembly.</summary>
    public YamlContent Open() => new(Root, TestAssembly);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
