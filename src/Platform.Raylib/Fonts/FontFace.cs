namespace Ardelle.Platform.Raylib.Fonts;

/// <summary>A font file's bytes, ready for the loader, and where it came from.</summary>
public sealed record FontFace(string Name, string FileType, byte[] Data)
{
    public static FontFace? TryLoad(string path, int face = 0)
    {
        if (!File.Exists(path))
        {
            return null;
        }
        var bytes = File.ReadAllBytes(path);
        if (TtcFace.IsCollection(bytes))
        {
            bytes = TtcFace.Extract(bytes, face);
        }
        var type = bytes.Length >= 4 && bytes.AsSpan(0, 4).SequenceEqual("OTTO"u8) ? ".otf" : ".ttf";
        return new FontFace(Path.GetFileName(path), type, bytes);
    }
}
