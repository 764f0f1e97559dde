namespace Ardelle.Platform.Animation;

/// <summary>A sprite drawn by resource path; its size and pivot are the sprite's own.</summary>
public sealed class SpriteAttachment(string name, string spritePath) : Attachment(name)
{
    public string SpritePath { get; } = spritePath;
}
