/*
 * Covers how AnimationState advances its tracks, raises events and completions, and poses a
 * skeleton. Tests start animations from the shared test rig, step time with Update, and then
 * compare the log of callbacks or the bones after Apply. Update alone moves time and raises
 * callbacks; Apply writes the resulting pose into a skeleton. The expected numbers rest on the
 * rig's clips, above all "swing", which lasts 1 s and turns the upper bone from 0 to 90 degrees.
 */
using Ardelle.Platform.Animation;

namespace Ardelle.Platform.Tests.Animation;

public class AnimationStateTests
{
    private readonly SkeletonData data = TestRig.Data();
    private readonly AnimationState state;
    private readonly List<string> log = [];

    /// <summary>
    /// Both listeners write to one list, so the tests can check the order of events and completions
    /// against each other.
    /// </summary>
    public AnimationStateTests()
    {
        state = new AnimationState(data);
        state.Complete += e => log.Add("complete:" + e.Animation.Name);
        state.Event += (_, ev) => log.Add(ev.Name);
    }

    private void Run(float step, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            state.Update(step);
        }
    }

    /// <summary>
    /// Completions are the loop ends reached, with an exact landing counted: 8 steps of 0.25 s give
    /// 2, and 150 frames of 1/60 s cover 2.5 s and also give 2.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 4, 1)] // the fourth step lands exactly on the end
    [InlineData(0.25f, 5, 1)]
    [InlineData(0.25f, 8, 2)]
    [InlineData(1f / 60, 150, 2)]
    [InlineData(2.5f, 1, 2)] // one step spans two loop ends
    [InlineData(3f, 1, 3)]
    public void LoopCompletesOncePerLoop(float step, int frames, int completions)
    {
        state.SetAnimation(0, "swing", loop: true);
        Run(step, frames);
        Assert.Equal(completions, log.Count(l => l == "complete:swing"));
    }

    /// <summary>
    /// Every row runs past the 1 s length, by 1 s up to 49 s, so the overshoot must neither repeat
    /// events nor move the pose.
    /// </summary>
    [Theory]
    [InlineData(1f / 60, 120)]
    [InlineData(0.3f, 10)]
    [InlineData(1f, 3)]
    [InlineData(50f, 1)]
    public void OneShotFiresEachEventOnceInOrderThenCompletesOnceAndHoldsItsLastPose(float step, int frames)
    {
        var entry = state.SetAnimation(0, "swing", loop: false);
        Run(step, frames);

        Assert.Equal(["start", "mid", "end", "complete:swing"], log);
        Assert.True(entry.IsComplete);
        var skeleton = new Skeleton(data);
        state.Apply(skeleton);
        Assert.Equal(90f, skeleton.FindBone("upper")!.Rotation, 3);
    }

    /// <summary>
    /// The events sit at 0, 0.5 and 1 s of each cycle. A run of 2.1 s therefore reaches the third
    /// "start" but not the "mid" at 2.5 s.
    /// </summary>
    public static TheoryData<float, int, string[]> LoopEventRuns => new()
    {
        // 2.1 s at a low frame rate: two full cycles and the start of a third
        { 0.7f, 3, ["start", "mid", "end", "complete:swing", "start", "mid", "end", "complete:swing", "start"] },
        // steps that land exactly on event times fire each once
        { 0.25f, 5, ["start", "mid", "end", "complete:swing", "start"] },
    };

    [Theory]
    [MemberData(nameof(LoopEventRuns))]
    public void LoopRaisesEachEventOncePerCycleInTimeOrder(float step, int frames, string[] expected)
    {
        state.SetAnimation(0, "swing", loop: true);
        Run(step, frames);
        Assert.Equal(expected, log);
    }

    [Fact]
    public void TimeScaleStretchesTheTimeToCompletion()
    {
        var entry = state.SetAnimation(0, "swing", loop: false);
        entry.TimeScale = 0.5f;
        // At half speed 1.9 s of updates is only 0.95 s of track time; the next 0.2 s brings it to
        // 1.05 s, past the end.
        Run(0.1f, 19);
        Assert.DoesNotContain("complete:swing", log);
        Run(0.1f, 2);
        Assert.Contains("complete:swing", log);

        log.Clear();
        var fast = state.SetAnimation(0, "swing", loop: false);
        state.TimeScale = 4f;
        // One 0.25 s step at four times speed lands exactly on the 1 s end. TrackTime counts
        // scaled time, hence the 1 below.
        Run(0.25f, 1);
        Assert.Contains("complete:swing", log);
        Assert.Equal(1f, fast.TrackTime, 4);
    }

    [Fact]
    public void FrozenAtASetTimeHoldsThatPoseAndFiresNothing()
    {
        var entry = state.SetAnimation(0, "aim", loop: false);
        // "aim" turns from 90 to -90 degrees, so three quarters of the way is 90 - 135 = -45.
        entry.TrackTime = 1.333f * 0.75f;
        entry.TimeScale = 0f;
        Run(1f / 60, 200);

        var skeleton = new Skeleton(data);
        state.Apply(skeleton);
        Assert.Equal(-45f, skeleton.FindBone("upper")!.Rotation, 2);
        Assert.Empty(log);

        entry.TrackTime = 1.333f; // frozen on the very end: still no completion
        Run(1f / 60, 5);
        Assert.Empty(log);
    }

    [Fact]
    public void JumpingTheTrackTimeSkipsEarlierEventsAndFiresLaterOnesOnce()
    {
        var fired = new List<string>();
        var entry = state.SetAnimation(0, "throw", loop: false);
        entry.Event += (_, e) => fired.Add(e.Name);
        // Jumps over "windup", which must stay silent both now and when play resumes.
        entry.TrackTime = 0.4f;
        entry.TimeScale = 0f;
        Run(1f / 60, 30); // the wind-up pose holds

        // Setting the same time again must not raise anything twice. The 30 frames at double speed
        // then run from 0.4 to about 1.4 s, past the shot and the end.
        entry.TrackTime = 0.4f;
        entry.TimeScale = 2f;
        Run(1f / 60, 30);

        Assert.Equal(["character_fire"], fired);
        Assert.Equal(["character_fire", "complete:throw"], log);
    }

    [Fact]
    public void StartingAnimationsFromInsideCallbacksLosesNothing()
    {
        var first = state.SetAnimation(0, "throw", loop: false);
        TrackEntry? second = null;
        TrackEntry? overlay = null;
        first.Event += (_, e) =>
        {
            if (e.Name == "character_fire")
            {
                overlay = state.SetAnimation(1, "swing", loop: false);
            }
        };
        // Replaces the entry on the same track from inside its own completion, while Update is
        // still working on that track.
        first.Complete += _ => second = state.SetAnimation(0, "swing", loop: true);
        var ended = new List<string>();
        state.End += e => ended.Add(e.Animation.Name);

        Run(1.5f, 1); // passes the throw's events and its end in one step
        Assert.Equal(["windup", "character_fire", "complete:throw"], log);
        Assert.NotNull(second);
        Assert.Same(second, state.GetCurrent(0));
        Assert.Equal(0f, second!.TrackTime); // set inside this step: starts playing next step
        // Only the replaced throw has ended; the two entries started inside callbacks are still
        // current.
        Assert.Equal(["throw"], ended);

        log.Clear();
        Run(0.25f, 1);
        Assert.Equal(["start", "start"], log); // both new entries play from their start
        Assert.Same(overlay, state.GetCurrent(1));
    }

    [Fact]
    public void ReplacingTheEntryInsideAnEventStopsTheOldOne()
    {
        var first = state.SetAnimation(0, "swing", loop: false);
        first.Event += (_, e) =>
        {
            if (e.Name == "mid")
            {
                state.SetAnimation(0, "throw", loop: false);
            }
        };
        // The step covers the whole clip, yet "end" and the completion must not follow once the
        // "mid" listener has replaced the entry.
        Run(2f, 1);
        Assert.Equal(["start", "mid"], log);
        Assert.False(first.IsCurrent);
    }

    /// <summary>
    /// Ended entries are reused, but not before the next Update, so a caller still holding one does
    /// not see it turn into another animation too early.
    /// </summary>
    [Fact]
    public void AnEndedEntryIsPlayedAgainOnlyAfterTheNextUpdateAndForgetsItsOldListeners()
    {
        var first = state.SetAnimation(0, "swing", loop: false);
        var heard = 0;
        first.Complete += _ => heard++;
        first.TimeScale = 3f;
        var second = state.SetAnimation(0, "throw", loop: false);
        var third = state.SetAnimation(0, "swing", loop: true);
        // Three different objects, since no Update has run to release the ended ones.
        Assert.Equal(3, new HashSet<TrackEntry> { first, second, third }.Count);

        // A zero step moves no time but still releases the ended entries for reuse.
        state.Update(0f);
        var again = state.SetAnimation(0, "move", loop: false);
        // "third" cannot be the reused one, because this very call is what ends it.
        Assert.True(ReferenceEquals(again, first) || ReferenceEquals(again, second), "an ended entry is played again");
        // A reused entry must come back with its defaults, including the time scale that was set
        // to 3 in its earlier use.
        Assert.Equal((true, 0f, 1f, "move", false), (again.IsCurrent, again.TrackTime, again.TimeScale, again.Animation.Name, again.IsComplete));
        Assert.False(third.IsCurrent);

        Run(0.5f, 10);
        // The listener belonged to the first use, so the completion of "move" must not reach it.
        Assert.Equal(0, heard);
        Assert.Equal(["complete:move"], log);
    }

    /// <summary>
    /// Zero, negative and non-finite steps leave the time alone, and not even the "start" event at
    /// time 0 fires.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void DegenerateStepsDoNothing(float step)
    {
        var entry = state.SetAnimation(0, "swing", loop: true);
        Run(step, 3);
        Assert.Equal(0f, entry.TrackTime);
        Assert.Empty(log);
    }

    /// <summary>
    /// A step of 1e9 s would mean a billion loops of a 1 s clip. Update stops at MaxLoopsPerUpdate
    /// completions and still leaves the animation time inside the clip.
    /// </summary>
    [Fact]
    public void HugeStepIsBoundedAndKeepsPlaying()
    {
        var entry = state.SetAnimation(0, "swing", loop: true);
        state.Update(1e9f);
        Assert.Equal(AnimationState.MaxLoopsPerUpdate, log.Count(l => l == "complete:swing"));
        Assert.InRange(entry.AnimationTime, 0f, 1f);
        state.Apply(new Skeleton(data));
    }

    /// <summary>
    /// A clip of length 0 would reach its end without limit if it looped, so it completes once even
    /// with loop set.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ZeroLengthAnimationCompletesAtOnceAndOnlyOnce(bool loop)
    {
        var entry = state.SetAnimation(0, "empty", loop);
        state.Update(0f);
        Run(1f / 60, 10);
        Assert.Equal(["complete:empty"], log);
        Assert.True(entry.IsComplete);
    }

    /// <summary>
    /// "move" keys the hand and "swing" the upper bone, so after 0.5 s both show: track 1 turns the
    /// upper bone to 45 degrees and track 0 keeps the hand's y at 0.5.
    /// </summary>
    [Fact]
    public void HigherTracksOverrideWhatTheyKeyAndLeaveTheRest()
    {
        state.SetAnimation(0, "move", loop: true);
        state.SetAnimation(1, "swing", loop: true);
        state.Update(0.5f);
        var skeleton = new Skeleton(data);
        state.Apply(skeleton);
        Assert.Equal(45f, skeleton.FindBone("upper")!.Rotation, 3);
        Assert.Equal(0.5f, skeleton.FindBone("hand")!.Y, 3);

        state.SetAnimation(1, "aim", loop: false);
        // Applied without an Update, so "aim" is sampled at time 0, where it holds 90 degrees.
        state.Apply(skeleton);
        Assert.Equal(90f, skeleton.FindBone("upper")!.Rotation, 3);
    }

    [Fact]
    public void ClearingATrackEndsItsEntryAndKeepsTheHeldPose()
    {
        var entry = state.SetAnimation(0, "swing", loop: false);
        var ends = 0;
        entry.End += _ => ends++;
        state.Update(0.5f);
        var skeleton = new Skeleton(data);
        state.Apply(skeleton);

        state.ClearTrack(0);
        // Clearing an empty track, or one that was never used, does nothing and raises no second
        // End.
        state.ClearTrack(0);
        state.ClearTrack(7);
        state.Update(0.5f);
        state.Apply(skeleton);

        Assert.Equal(1, ends);
        Assert.Null(state.GetCurrent(0));
        Assert.False(entry.IsCurrent);
        // Apply with no entries leaves the bones as they were, so the upper bone keeps its 45
        // degrees from halfway through the swing.
        Assert.Equal(45f, skeleton.FindBone("upper")!.Rotation, 3);
    }

    /// <summary>
    /// The messages must carry both the rig name and the unknown name, so that bad data can be
    /// traced.
    /// </summary>
    [Fact]
    public void UnknownNamesFailNamingTheRigAndTheName()
    {
        var anim = Assert.Throws<ArgumentException>(() => state.SetAnimation(0, "dance", loop: true));
        Assert.Contains("'arm'", anim.Message);
        Assert.Contains("\"dance\"", anim.Message);
        var skin = Assert.Throws<ArgumentException>(() => new Skeleton(data).SetSkin("gold"));
        Assert.Contains("'arm'", skin.Message);
        Assert.Contains("\"gold\"", skin.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => state.SetAnimation(-1, "swing", loop: true));
    }
}
