using System.Numerics;
using Ardelle.Game.Tests.Autoplay;
using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Testing;
using Xunit.Abstractions;

namespace Ardelle.Game.Tests.Chapters;

/// <summary>Steady play makes (next to) no garbage on the frame thread: no closures, copies or rebuilt lists per frame.</summary>
public class FrameAllocationTests(ITestOutputHelper output)
{
    // what is left is the physics library's own sensor checks and the contacts handed to listeners
    private const long BytesPerFrame = 1024;

    [Theory]
    [InlineData(8, false, false)]
    [InlineData(8, true, false)]
    [InlineData(0, true, false)]
    [InlineData(8, true, true)]
    public void A_thousand_frames_of_a_chapter_allocate_less_than_a_kilobyte_each(long chapterId, bool walking, bool drawn)
    {
        using var scene = new ChapterScene(load: false);
        if (drawn)
        {
            // culled and drawn into a null context after each frame, as the headless host does
            HeadlessRendering.Install(scene.Engine);
        }
        scene.Load(chapterId);
        var start = scene.Game.character.Node.Position.X;
        if (walking)
        {
            var stick = scene.Driver.ScreenPointOf(ChapterAutoplayer.JOYSTICK);
            scene.Driver.PointerDown(stick).Frames(1).PointerMove(stick + new Vector2(50, 0));
        }
        // pools, caches and first calls settle first
        scene.Driver.Frames(300);

        var before = GC.GetAllocatedBytesForCurrentThread();
        scene.Driver.Frames(1000);
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 1000;

        output.WriteLine($"chapter {chapterId}, walking {walking}, drawn {drawn}: {perFrame} bytes a frame");
        Assert.Equal(walking, MathF.Abs(scene.Game.character.Node.Position.X - start) > 1f);
        Assert.True(perFrame < BytesPerFrame, $"{perFrame} bytes a frame");
    }
}
