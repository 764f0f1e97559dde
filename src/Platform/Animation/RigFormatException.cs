namespace Ardelle.Platform.Animation;

/// <summary>A rig file that cannot be read: names the file and the field at fault.</summary>
public sealed class RigFormatException(string file, string field, string problem)
    : Exception($"{file}: {(field.Length == 0 ? "(root)" : field)}: {problem}"), IContentError
{
    public string File { get; } = file;

    public string Field { get; } = field;
}
