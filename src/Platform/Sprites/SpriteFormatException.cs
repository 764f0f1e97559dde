namespace Ardelle.Platform.Sprites;

/// <summary>A sprite file that cannot be read: the message names the file and the field at fault.</summary>
public sealed class SpriteFormatException(string file, string field, string problem)
    : Exception($"{file}: {(field.Length == 0 ? "(root)" : field)}: {problem}")
{
    public string File { get; } = file;

    public string Field { get; } = field;
}
