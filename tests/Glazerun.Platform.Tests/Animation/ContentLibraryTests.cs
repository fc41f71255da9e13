/*
 * Checks the two libraries that load content by name from a folder: animation clips, and
 * cut-scenes that refer to those clips. Each test writes small YAML files into a temporary folder,
 * builds the library over it and asks for names. The cut-scene library is given the clip library's
 * TryGet as its look-up, so a clip named in a track comes from the same cache.
 */
using Glazerun.Platform.Animation;
using Glazerun.Platform.Content;
using Glazerun.Platform.Cutscenes;
using Glazerun.Platform.Tests.Persistence;

namespace Glazerun.Platform.Tests.Animation;

public sealed class ContentLibraryTests
{
    [Fact]
    public void AClipLibraryParsesEachFileOnce_AndAnswersNullForNamesItHasNot()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder["Press.yaml"], "tracks:\n  \"\":\n    scale: [{ t: 0, v: 1 }, { t: 0.2, v: 0.9 }]\n");
        File.WriteAllText(folder["Bad.yaml"], "length: 1\nspeed: 2\n");
        // This file does exist, one level above the library's folder, so the null for "../Outside"
        // below comes from refusing the name and not from a missing file.
        File.WriteAllText(System.IO.Path.Combine(System.IO.Path.GetDirectoryName(folder.Path)!, "Outside.yaml"), "length: 1\n");
        var library = new AnimationClipLibrary(folder.Path);

        var press = library.TryGet("Press");

        Assert.NotNull(press);
        Assert.Equal(0.2f, press.Length);
        Assert.Same(press, library.TryGet("Press"));
        Assert.Null(library.TryGet("Missing"));
        Assert.Null(library.TryGet("../Outside"));
        // A broken file throws when it is asked for, not when the library is built. The message
        // names it as "animations/Bad.yaml", not by its place on disk.
        var ex = Assert.Throws<ContentException>(() => library.TryGet("Bad"));
        Assert.StartsWith("animations/Bad.yaml:2: unknown key 'speed'", ex.Message);
        // Names come without their extension, and a file that fails to parse is still listed.
        Assert.Equal(["Bad", "Press"], library.Names());
    }

    [Fact]
    public void ACutSceneLibraryResolvesTheClipsItsTracksName()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder["animations"]);
        Directory.CreateDirectory(folder["cutscenes"]);
        File.WriteAllText(folder["animations/Ramp.yaml"], "tracks:\n  \"\":\n    position: [{ t: 0, v: [0, 0, 0] }, { t: 1, v: [1, 0, 0] }]\n");
        File.WriteAllText(folder["cutscenes/Intro.yaml"], "Duration: 2\nTracks:\n  - Kind: Animation\n    Target: Car\n    Clip: Ramp\n");
        File.WriteAllText(folder["cutscenes/Typo.yaml"], "Duration: 2\nTracks:\n  - Kind: Animation\n    Clip: Rmap\n");
        var clips = new AnimationClipLibrary(folder["animations"]);
        // The sound look-up knows no names, which does no harm here because neither cut-scene has
        // a sound track.
        var library = new CutSceneLibrary(folder["cutscenes"], clips.TryGet, static _ => null);

        var intro = library.TryGet("Intro");

        Assert.NotNull(intro);
        Assert.Equal("cutscenes/Intro.yaml", intro.Source);
        Assert.Same(clips.TryGet("Ramp"), intro.Tracks[0].Clip);
        var ex = Assert.Throws<ContentException>(() => library.TryGet("Typo"));
        Assert.Equal(("cutscenes/Typo.yaml", 4), (ex.File, ex.Line));
    }
}
