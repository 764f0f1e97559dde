/*
 * Checks that a contact's points read back unchanged, both from a freshly built list and from a
 * contact kept long after its callback.
 */
using System.Numerics;
using Ardelle.Platform.Physics;
using static Ardelle.Platform.Tests.Physics.PhysicsFixture;

namespace Ardelle.Platform.Tests.Physics;

public class ContactPointsTests
{
    /// <summary>
    /// The counts 4 and 5 sit on either side of the inline limit. Indexing at the count itself must
    /// throw even for short lists, where that index is still below four.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(7)]
    public void Points_read_back_as_given_inline_or_past_the_inline_four(int count)
    {
        var given = Enumerable.Range(0, count).Select(i => new Vector2(i, -i * 0.5f)).ToArray();
        var points = new ContactPoints(given);

        Assert.Equal(count, points.Count);
        Assert.Equal(given, Enumerable.Range(0, count).Select(i => points[i]));
        var walked = new List<Vector2>();
        foreach (var p in points)
        {
            walked.Add(p);
        }
        Assert.Equal(given, walked);
        Assert.Throws<ArgumentOutOfRangeException>(() => points[count]);
    }

    [Fact]
    public void A_contact_kept_past_its_callback_keeps_its_points()
    {
        var f = new PhysicsFixture();
        var floor = f.Node("floor", Vector2.Zero);
        Box(floor, new Vector2(4, 1));
        var ball = f.Node("ball", new Vector2(-1, 2));
        Body(ball);
        Box(ball, new Vector2(0.5f, 0.5f));
        var log = Recorder(ball);
        f.Steps(60);
        var kept = log.Contacts[0];
        // This copy is the reference for the last assertion; comparing the kept contact only with
        // itself would prove nothing.
        var seen = kept.Points.ToArray();
        // A box lying flat on the floor touches it at two points.
        Assert.Equal(2, seen.Length);

        // the pair slides on and then ends; its pooled record is reused by later steps
        ball.Position = new Vector3(1, 0.75f, 0);
        f.Steps(5);
        ball.Position = new Vector3(0, 10, 0);
        f.Steps(5);
        Assert.Contains("End floor", log.Log);
        Assert.Equal(seen, kept.Points);
    }
}
