using System.Numerics;
using com.quorvane.ardelle.conf;

namespace com.quorvane.ardelle.util;

public static class ValidateUtil
{
    /// <summary>True when the points are nearer than the game's tolerance; movers use it to call a target reached.</summary>
    public static bool IsPointEquals(Vector3 p1, Vector3 p2)
    {
        double dx = (double)p1.X - p2.X;
        double dy = (double)p1.Y - p2.Y;
        double dz = (double)p1.Z - p2.Z;
        return Math.Sqrt((dx * dx) + (dy * dy) + (dz * dz)) < GameConfig.EQUALS_OFFSET;
    }
}
