/*
 * Plays a looping clip through the raylib audio backend, with its sound cache in a temporary
 * directory, and judges streaming by the file descriptors this process has open. The clip's stream
 * file must be among them while the voice plays and gone once Stop returns, so the test depends on
 * Linux's /proc.
 */
using Ardelle.Platform;
using Ardelle.Platform.Audio;
using Ardelle.Platform.Audio.Synth;
using Ardelle.Platform.Raylib.Audio;

namespace Ardelle.Window.Tests;

/// <summary>A music loop kept in the sound cache plays straight from its file there, none of it held in memory.</summary>
[Collection(InProcessWindow.Name)]
public sealed class MusicStreamTests : IDisposable
{
    private readonly string directory = Directory.CreateTempSubdirectory("music-stream").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    [Fact]
    public void A_cached_loop_is_streamed_from_its_file_and_the_file_let_go_when_it_stops()
    {
        var log = new MemoryLogSink();
        using var audio = RaylibAudioBackend.Open(log);
        Assert.True(audio.HasDevice, "the test run routes sound to the null device (scripts/alsa-null.conf)");
        var node = new Engine(log: new MemoryLogSink()).CreateNode("music");
        var clip = new SoundBank { Cache = new SoundCache(directory) }
            .Register("audio/test/loop", () => SampleBuffer.OfSeconds(1.5), AudioClipKind.Music)
            .Load("audio/test/loop")!;

        var voice = audio.Play(node, clip, 0.5f, loop: true);
        for (var i = 0; i < 10; i++)
        {
            // Ten rounds of about 10 ms stay well inside the 1.5 second loop.
            audio.Update(0.016f);
            Thread.Sleep(10);
        }

        Assert.True(audio.IsPlaying(voice));
        Assert.Empty(log.Errors);
        Assert.Contains(clip.StreamFile, OpenFiles());
        audio.Stop(voice);
        Assert.DoesNotContain(clip.StreamFile, OpenFiles());
    }

    /// <summary>
    /// Each entry under /proc/self/fd is a link to what that descriptor has open; OfType drops the
    /// entries whose target reads as null.
    /// </summary>
    private static List<string> OpenFiles() =>
        new DirectoryInfo("/proc/self/fd").EnumerateFileSystemInfos().Select(f => f.LinkTarget).OfType<string>().ToList();
}
