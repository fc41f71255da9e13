namespace Glazerun.Bench.Figures;

/// <summary>Where the repository, its content and the built programs are, found from the bench's own folder.</summary>
internal static class RepoPaths
{
    public static string Root
    {
        get
        {
            foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            {
                for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                {
                    if (File.Exists(Path.Combine(dir.FullName, "Glazerun.slnx")))
                    {
                        return dir.FullName;
                    }
                }
            }

            throw new InvalidOperationException("the repository (Glazerun.slnx) was not found above the bench");
        }
    }

    public static string Content => Path.Combine(Root, "content");

    /// <summary>The program as built beside the bench (the bench references it).</summary>
    public static string DesktopDll => Path.Combine(AppContext.BaseDirectory, "Glazerun.Desktop.dll");

    public static string BenchDll => Path.Combine(AppContext.BaseDirectory, "Glazerun.Bench.dll");

    public static string Dotnet => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
