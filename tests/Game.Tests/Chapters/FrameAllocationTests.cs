using System.Numerics;
using Ardelle.Game.Tests.Autoplay;
using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Testing;
using com.quorvane.ardelle.conf;
using Xunit.Abstractions;

namespace Ardelle.Game.Tests.Chapters;

/// <summary>Steady play makes no garbage on the frame thread: no closures, copies or rebuilt lists per frame.</summary>
public class FrameAllocationTests(ITestOutputHelper output)
{
    private const int Frames = 1000;

    // the busiest chapter (most birds and bodies), the first one, birds hopping from perch to perch (3, 13), birds
    // on patrol catching fish while a clip animation plays (14), a fast ride past thin parts with the hunter walking
    // by himself (6), falling rocks (18), and creatures turning to and fro with their shapes (15: the whale and
    // the fish hunters)
    [Theory]
    [InlineData(8, false)]
    [InlineData(8, true)]
    [InlineData(0, true)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    [InlineData(13, false)]
    [InlineData(14, false)]
    [InlineData(6, true)]
    [InlineData(18, false)]
    [InlineData(15, false)]
    public void A_thousand_frames_of_steady_play_allocate_nothing(long chapterId, bool walking)
    {
        // sounds are played as the headless game plays them, without a record of each
        using var scene = new ChapterScene(load: false, keepPlays: false);
        scene.Load(chapterId);
        var stick = scene.Driver.ScreenPointOf(ChapterAutoplayer.JOYSTICK);
        // the same stretch of ground walked first, past the quit button's showing: what happens once (pools and
        // caches filled, birds that flee and are gone) is not steady play
        var span = WarmUp(scene, stick, walking);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var measured = Walk(scene, stick, walking, Frames);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        output.WriteLine($"chapter {chapterId}, walking {walking}: {bytes} bytes in {Frames} frames, walked {span:0.0} and {measured:0.0}");
        Assert.Equal(walking, measured > 2f);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_drawn_frame_allocates_only_when_the_timer_label_changes()
    {
        using var scene = new ChapterScene(load: false, keepPlays: false);
        // culled and drawn into a null context after each frame, as a test that asks for a draw does
        HeadlessRendering.Install(scene.Engine);
        scene.Load(8);
        var stick = scene.Driver.ScreenPointOf(ChapterAutoplayer.JOYSTICK);
        WarmUp(scene, stick, walking: true);

        var allocating = new List<(double At, long Bytes)>(Frames);
        Walk(scene, stick, walking: true, Frames, bytes => allocating.Add((scene.Engine.Time.Elapsed, bytes)));

        // the timer's text changes once a second and is laid out again when drawn (17 times in 1000 frames), making
        // only the string of its new number; alone in a process nothing else allocates, beside parallel tests a frame
        // or two more do (not found yet), so the bound is twice that: far below a frame that allocates every time
        output.WriteLine($"chapter 8 drawn: {allocating.Count} of {Frames} frames allocated: {string.Join(", ", allocating)}");
        Assert.InRange(allocating.Count, 1, 2 * ((Frames / 60) + 1));
        var changes = allocating.Select(a => a.Bytes).Order().ToList();
        Assert.True(changes[changes.Count / 2] <= 64, $"a new timer label costs {changes[changes.Count / 2]} bytes (median)");
    }

    private static float WarmUp(ChapterScene scene, Vector2 stick, bool walking)
    {
        scene.Driver.PointerDown(stick).Frames(1);
        var span = 0f;
        while (scene.Engine.Time.Elapsed < GameConfig.AUTO_SHOW_QUIT_BUTTON + 1f)
        {
            span = Walk(scene, stick, walking, 0);
        }
        return span;
    }

    // right and left over the same ground for the given frames (or once there and back when none), returning the
    // distance covered; with walking off the stick is only held still
    private static float Walk(ChapterScene scene, Vector2 stick, bool walking, int frames, Action<long>? allocated = null)
    {
        var node = scene.Game.character.Node;
        var covered = 0f;
        var leg = frames == 0 ? 250 : frames / 4;
        for (var i = 0; i < 4; i++)
        {
            var toRight = i % 2 == 0;
            scene.Driver.PointerMove(stick + new Vector2(walking ? (toRight ? 50 : -50) : 0, 0));
            for (var f = 0; f < leg; f++)
            {
                var x = node.Position.X;
                var before = GC.GetAllocatedBytesForCurrentThread();
                scene.Driver.Frames(1);
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes > 0)
                {
                    allocated?.Invoke(bytes);
                }
                covered += MathF.Abs(node.Position.X - x);
            }
        }
        return covered;
    }
}
