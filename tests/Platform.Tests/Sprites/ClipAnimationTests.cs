/*
 * Checks how a ClipAnimation turns play time into node and sprite state under each wrap mode.
 * Tests build a node with clips through one helper, call Play by name, and advance time either
 * with Update on the behaviour itself or with a Tick of the engine. Calling Update directly keeps
 * the elapsed time exact.
 */
using System.Numerics;
using Ardelle.Platform.Sprites;

namespace Ardelle.Platform.Tests.Sprites;

public class ClipAnimationTests
{
    private readonly Engine engine = new();

    /// <summary>
    /// Moves x by 2 units a second, so expected positions can be worked out by hand. In PingPong,
    /// 2.5 s is half a second into the way back, giving 4 - 1 = 3; 4.5 s is half a second into the
    /// third leg, giving 1.
    /// </summary>
    private static AnimationClip Slide(ClipWrap wrap) => new()
    {
        Name = "slide",
        Wrap = wrap,
        Positions = [new() { Time = 0, Value = new Vector3(0, 0, 0) }, new() { Time = 2, Value = new Vector3(4, 0, 0) }],
    };

    private ClipAnimation Animation(params AnimationClip[] clips)
    {
        var node = engine.CreateNode("a");
        var anim = node.AddBehaviour<ClipAnimation>();
        anim.Clips.AddRange(clips);
        return anim;
    }

    [Theory]
    // wrap, seconds played -> x (the clip slides 0 to 4 over 2 s), still playing
    [InlineData(ClipWrap.Once, 1.0f, 2f, true)]
    [InlineData(ClipWrap.Once, 2.5f, 4f, false)]
    [InlineData(ClipWrap.Loop, 2.5f, 1f, true)]
    [InlineData(ClipWrap.Loop, 4.0f, 0f, true)]
    [InlineData(ClipWrap.PingPong, 2.5f, 3f, true)]
    [InlineData(ClipWrap.PingPong, 3.5f, 1f, true)]
    [InlineData(ClipWrap.PingPong, 4.5f, 1f, true)]
    [InlineData(ClipWrap.Clamp, 2.5f, 4f, true)]
    public void WrapModesMapPlayTimeIntoTheClip(ClipWrap wrap, float seconds, float x, bool playing)
    {
        var anim = Animation(Slide(wrap));
        anim.Play("slide");
        // steps that do not land on the keys
        for (var t = 0f; t < seconds - 1e-4f; t += 0.25f)
        {
            anim.Update(MathF.Min(0.25f, seconds - t));
        }
        Assert.Equal(x, anim.Node.LocalPosition.X, 1e-3f);
        Assert.Equal(playing, anim.IsPlaying);
        // a finished one-shot stops counting at its end
        Assert.Equal(wrap == ClipWrap.Once ? MathF.Min(1f, seconds / 2f) : seconds / 2f, anim.NormalizedTime, 1e-4f);
    }

    [Fact]
    public void OnceFinishesOnceAndHoldsItsLastFrame()
    {
        var anim = Animation(Slide(ClipWrap.Once));
        var finished = 0;
        anim.Finished += (_, _) => finished++;
        anim.Play("slide");
        // The clip ends within the second update, at 3 s of play. The third must neither raise the
        // event again nor move the node.
        anim.Update(1.5f);
        anim.Update(1.5f);
        anim.Update(1.5f);
        Assert.Equal(1, finished);
        Assert.Equal(4f, anim.Node.LocalPosition.X);
    }

    [Fact]
    public void SpriteColourAndTransformKeysDriveTheNodeAndItsSprite()
    {
        var anim = Animation(new AnimationClip
        {
            Name = "blink",
            Wrap = ClipWrap.Loop,
            Length = 1f,
            Sprites = [new() { Time = 0, Sprite = "eye/open" }, new() { Time = 0.5f, Sprite = "eye/shut" }],
            Colors = [new() { Time = 0, Color = Color.Parse("#ff0000") }, new() { Time = 1, Color = Color.Parse("#0000ff") }],
            Alphas = [new() { Time = 0, Value = 1 }, new() { Time = 1, Value = 0 }],
            Rotations = [new() { Time = 0, Value = Vector3.Zero }, new() { Time = 1, Value = new Vector3(0, 0, 90) }],
            Scales = [new() { Time = 0, Value = Vector3.One }, new() { Time = 1, Value = new Vector3(3, 3, 1) }],
        });
        var view = anim.Node.AddBehaviour<SpriteView>();
        anim.Play("blink");
        // Play applies the first keys at once, before any Update.
        Assert.Equal("eye/open", view.Sprite);

        anim.Update(0.5f);
        // Sprite keys switch and do not blend, and a key counts from its exact time on.
        Assert.Equal("eye/shut", view.Sprite);
        // The colour and alpha tracks merge into one tint. Halfway is 127.5, which comes out as
        // 127 in red and blue and 128 in alpha.
        Assert.Equal(new Color(127, 0, 127, 128), view.Color);
        Assert.Equal(45f, anim.Node.LocalEulerAngles.Z, 1e-3f);
        Assert.Equal(2f, anim.Node.LocalScale.X, 1e-4f);

        // 1.1 s in total wraps round to 0.1 s, before the second sprite key.
        anim.Update(0.6f);
        Assert.Equal("eye/open", view.Sprite);
    }

    [Fact]
    public void PlayOnStartRunsItsClipAndAnUnknownNameNamesWhatThereIs()
    {
        var anim = Animation(Slide(ClipWrap.Loop));
        // Set before the first Tick, which is what starts the clip here.
        anim.PlayOnStart = "slide";
        engine.Tick(0.5f);
        Assert.True(anim.IsPlaying);
        Assert.True(anim.Node.LocalPosition.X > 0f);

        var e = Assert.Throws<ArgumentException>(() => anim.Play("clock"));
        Assert.Contains("\"clock\"", e.Message);
        Assert.Contains("slide", e.Message);
    }
}
