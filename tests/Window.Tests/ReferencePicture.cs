namespace Ardelle.Window.Tests;

/// <summary>
/// Compares a screenshot with its reference picture under tests/Window.Tests/references, the way a reviewer
/// would: both are averaged into blocks of 8x8 pixels, which melts anti-aliasing and the software renderer's
/// sub-pixel noise, and each block's colour difference is measured perceptually (CIE76 delta E in Lab). A block
/// counts as changed past <see cref="BlockDelta"/>; the picture fails on more than <see cref="MaxChangedShare"/> of
/// its blocks changed (a layer missing, colours off, the layout moved) or on any block past
/// <see cref="MaxDelta"/> (a small thing gone or added).
/// References are kept at a quarter of the size (each pixel a 4x4 average). scripts/update-references.sh (which
/// sets ARDELLE_UPDATE_REFERENCES=1) writes the current pictures as the new references instead of comparing.
/// </summary>
public static class ReferencePicture
{
    public const int StoredScale = 4;

    public const int BlockScale = 2;

    public const double BlockDelta = 6.0;

    public const double MaxChangedShare = 0.004;

    public const double MaxDelta = 25.0;

    public const string UpdateVariable = "ARDELLE_UPDATE_REFERENCES";

    public sealed record Verdict(int Changed, int Blocks, double Worst, (int X, int Y) WorstAt)
    {
        public bool Passes => Changed <= Blocks * MaxChangedShare && Worst <= MaxDelta;

        public override string ToString() =>
            $"{Changed} of {Blocks} blocks changed (at most {Math.Floor(Blocks * MaxChangedShare)}), " +
            $"the worst by {Worst:0.0} at pixel ({WorstAt.X * StoredScale * BlockScale}, {WorstAt.Y * StoredScale * BlockScale}) (at most {MaxDelta})";
    }

    /// <summary>Both pictures at the stored size.</summary>
    public static Verdict Compare(Picture reference, Picture actual)
    {
        if ((reference.Width, reference.Height) != (actual.Width, actual.Height))
        {
            throw new ArgumentException($"the reference is {reference.Width}x{reference.Height}, the picture {actual.Width}x{actual.Height}");
        }
        var a = reference.Shrink(BlockScale);
        var b = actual.Shrink(BlockScale);
        var changed = 0;
        var worst = 0.0;
        var worstAt = (0, 0);
        for (var y = 0; y < a.Height; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                var d = DeltaE(a.At(x, y), b.At(x, y));
                if (d > BlockDelta)
                {
                    changed++;
                }
                if (d > worst)
                {
                    (worst, worstAt) = (d, (x, y));
                }
            }
        }
        return new Verdict(changed, a.Width * a.Height, worst, worstAt);
    }

    /// <summary>Fails unless the screenshot matches the named reference; writes the reference in update mode.</summary>
    public static void AssertMatches(string name, Picture screenshot)
    {
        var actual = screenshot.Shrink(StoredScale);
        var file = Path.Combine(Folder(), name + ".png");
        if (Environment.GetEnvironmentVariable(UpdateVariable) == "1")
        {
            Png.Write(file, actual);
            return;
        }
        Assert.True(File.Exists(file), $"no reference picture {file}: make it with scripts/update-references.sh, then look at it");
        var verdict = Compare(Png.Read(file), actual);
        if (!verdict.Passes)
        {
            // beside the test binaries, not in the temporary directory, for a look at what changed
            var dump = Path.Combine(AppContext.BaseDirectory, "picture-diffs");
            Directory.CreateDirectory(dump);
            Png.Write(Path.Combine(dump, name + ".png"), screenshot);
            Assert.Fail($"{name} differs from its reference: {verdict}; the picture is in {dump}, the reference in {file}" +
                " (a change meant to be seen: scripts/update-references.sh, then look at the new reference)");
        }
    }

    /// <summary>tests/Window.Tests/references in the source tree above the test binaries.</summary>
    public static string Folder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Window.Tests", "references");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException($"tests/Window.Tests/references not found above {AppContext.BaseDirectory}");
    }

    public static double DeltaE((byte R, byte G, byte B) p, (byte R, byte G, byte B) q)
    {
        var (l1, a1, b1) = Lab(p);
        var (l2, a2, b2) = Lab(q);
        return Math.Sqrt(((l1 - l2) * (l1 - l2)) + ((a1 - a2) * (a1 - a2)) + ((b1 - b2) * (b1 - b2)));
    }

    private static (double L, double A, double B) Lab((byte R, byte G, byte B) c)
    {
        static double Linear(byte v)
        {
            var s = v / 255.0;
            return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
        }
        static double F(double t) => t > 216.0 / 24389.0 ? Math.Cbrt(t) : ((24389.0 / 27.0 * t) + 16.0) / 116.0;
        double r = Linear(c.R), g = Linear(c.G), b = Linear(c.B);
        // sRGB to XYZ under D65, each axis over the white point
        var x = F(((0.4124 * r) + (0.3576 * g) + (0.1805 * b)) / 0.95047);
        var y = F((0.2126 * r) + (0.7152 * g) + (0.0722 * b));
        var z = F(((0.0193 * r) + (0.1192 * g) + (0.9505 * b)) / 1.08883);
        return ((116 * y) - 16, 500 * (x - y), 200 * (y - z));
    }
}
