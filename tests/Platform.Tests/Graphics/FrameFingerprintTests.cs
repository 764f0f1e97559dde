/*
 * Checks that FrameFingerprint gives the same number for the same frame and another one after a
 * visible change. Scene issues a fixed list of draw calls against any IDrawContext; Print runs
 * them through a fingerprint wrapped around a null screen, between Begin and End. Each case
 * changes one thing in the scene, the screen or the host state and prints again.
 */
using System.Numerics;
using Ardelle.Platform.Graphics;

namespace Ardelle.Platform.Tests.Graphics;

/// <summary>A frame is left undrawn when its fingerprint matches the one on the screen: anything that shows must move it.</summary>
public class FrameFingerprintTests
{
    private static readonly Mesh Shape = new([new(0, 0), new(1, 0), new(0, 1)], [Color.White, Color.White, Color.White]);

    /// <summary>
    /// The fields stay open to change so that a case can edit one between two prints. The arrays
    /// and the rig mesh keep their identity when edited, so comparing references would miss those
    /// changes.
    /// </summary>
    private sealed class Scene
    {
        public readonly Vector2[] Lines = [new(0, 0), new(2, 0), new(0, 2)];
        public readonly Color[] LineColors = [Color.Black, Color.Black, Color.Black];
        /// <summary>
        /// Static is false because this mesh's vertices are moved in place; Shape is shared by all
        /// the cases and must stay unedited.
        /// </summary>
        public readonly Mesh Rig = new([new(0, 0), new(1, 0), new(0, 1)], [Color.White, Color.White, Color.White]) { Static = false };
        public readonly Material Dark = new("dark", "void main() {}");
        public readonly float[] Lights = [0.5f, 0.5f];
        public Matrix3x2 At = Matrix3x2.Identity;
        public Color Tint = Color.White;
        public string Label = "Gold 120";
        public string Sprite = "ui/coin";
        public Rect Clip = new(0, 0, 100, 50);

        public Scene()
        {
            Dark.SetFloat("radius", 0.3f);
            Dark.SetArray("lights", Lights);
        }

        public void Draw(IDrawContext c)
        {
            c.DrawMesh(Shape, At, Tint);
            c.DrawMesh(Rig, Matrix3x2.Identity, Color.White);
            c.DrawTriangles(Lines, LineColors, Matrix3x2.Identity);
            c.PushClip(Clip);
            c.DrawTexture(Sprite, new Rect(0, 0, 16, 16), Matrix3x2.Identity, Color.White);
            c.DrawText(Label, new Vector2(10, 10), new FontSpec(20), Color.Black);
            c.PopClip();
            c.DrawFullscreen(Dark);
        }
    }

    private static int Print(Scene scene, NullDrawContext? screen = null, int state = 0)
    {
        var print = new FrameFingerprint(screen ?? new NullDrawContext());
        print.Begin();
        scene.Draw(print);
        return print.End(state);
    }

    /// <summary>
    /// A new name needs its own case in the switch, because the default arm treats it as a change
    /// of host state.
    /// </summary>
    public static TheoryData<string> Changes() =>
        ["moved", "tint", "text", "sprite", "clip", "rig vertex moved in place", "line colour", "material float", "light moved in place", "window size", "host state"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Whatever_shows_differently_changes_the_fingerprint(string change)
    {
        var scene = new Scene();
        var before = Print(scene);
        // An unchanged scene must repeat its number; without this, a fingerprint that differed on
        // each run would pass the final check.
        Assert.Equal(before, Print(scene));

        var screen = new NullDrawContext();
        var state = 0;
        switch (change)
        {
            case "moved": scene.At = Matrix3x2.CreateTranslation(0.5f, 0); break;
            case "tint": scene.Tint = new Color(255, 255, 255, 128); break;
            case "text": scene.Label = "Gold 121"; break;
            case "sprite": scene.Sprite = "ui/gem"; break;
            // The 16 by 16 sprite fits inside both clips, yet the clip itself must count.
            case "clip": scene.Clip = scene.Clip with { Width = 99 }; break;
            case "rig vertex moved in place": scene.Rig.Positions[1] = new Vector2(1.1f, 0); break;
            case "line colour": scene.LineColors[2] = Color.White; break;
            case "material float": scene.Dark.SetFloat("radius", 0.31f); break;
            // SetArray is not called again, so the print must pick up the array's present
            // contents.
            case "light moved in place": scene.Lights[0] = 0.6f; break;
            case "window size": screen.Width = 1920; break;
            default: state = 1; break;
        }
        Assert.NotEqual(before, Print(scene, screen, state));
    }
}
