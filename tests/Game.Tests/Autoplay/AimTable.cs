using System.Numerics;

namespace Ardelle.Game.Tests.Autoplay;

/// <summary>
/// For each aim step of the gun knob (-25 to 25), where the muzzle sits relative to the hunter's feet and which way
/// the shot leaves, measured from the real pose while facing right; facing left mirrors it.
/// </summary>
public sealed class AimTable
{
    public const int MIN = -25;
    public const int MAX = 25;

    private readonly Dictionary<int, (Vector2 Muzzle, Vector2 Dir)> poses = [];

    public bool IsComplete => poses.Count == MAX - MIN + 1;

    public void Record(int k, Vector2 muzzleFromFeet, Vector2 dir, int facing)
    {
        poses[k] = facing < 0 ? (new Vector2(-muzzleFromFeet.X, muzzleFromFeet.Y), new Vector2(-dir.X, dir.Y)) : (muzzleFromFeet, dir);
    }

    public (Vector2 Muzzle, Vector2 Dir) Pose(int k, int facing)
    {
        var (m, d) = poses[k];
        return facing < 0 ? (new Vector2(-m.X, m.Y), new Vector2(-d.X, d.Y)) : (m, d);
    }

    public IEnumerable<int> Steps => poses.Keys.Order();
}
