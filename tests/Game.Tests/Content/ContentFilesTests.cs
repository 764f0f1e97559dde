/*
 * Feeds each JSON file under the sprites and rigs folders to its library, one theory case per
 * file. Files turns a folder listing into load paths, the public list methods hand those to the
 * theories by name, and a picture or rig added later is covered without a change here.
 */
using Ardelle.Platform.Animation;
using Ardelle.Platform.Resources;
using Ardelle.Platform.Sprites;

namespace Ardelle.Game.Tests.Content;

/// <summary>Every picture and rig we ship reads cleanly: a bad one would only show up when the game first needs it.</summary>
public class ContentFilesTests
{
    private static readonly ResourceStore Resources = ResourceStore.Default();

    public static TheoryData<string> Sprites() => Files("sprites", "sprites/", ".json");

    public static TheoryData<string> Rigs() => Files("rigs", "rigs/", ".json");

    private static TheoryData<string> Files(string folder, string prefix, string suffix)
    {
        var data = new TheoryData<string>();
        foreach (var file in Resources.List(folder, "*" + suffix))
        {
            // The slice cuts the folder and the extension off, since the libraries load by bare
            // path: "sprites/a.json" becomes "a".
            data.Add(file[prefix.Length..^suffix.Length]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Sprites))]
    public void EverySpriteLoads(string path)
    {
        var sprite = new SpriteLibrary(Resources).Load(path);
        Assert.True(sprite.Size.X > 0 && sprite.Size.Y > 0, $"{path} has no size");
    }

    [Theory]
    [MemberData(nameof(Rigs))]
    public void EveryRigLoadsWithAnimations(string rig)
    {
        var data = new RigLibrary(Resources).Load(rig);
        Assert.NotEmpty(data.Bones);
        Assert.NotEmpty(data.Animations);
    }
}
