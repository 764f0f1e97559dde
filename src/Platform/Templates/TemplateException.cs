namespace Ardelle.Platform.Templates;

/// <summary>A template that cannot be read or made: the message names the file and the field.</summary>
public sealed class TemplateException(string file, string field, string message, Exception? inner = null)
    : Exception($"{file}: {(field.Length == 0 ? "" : field + ": ")}{message}", inner), IContentError
{
    public string File { get; } = file;

    public string Field { get; } = field;
}
