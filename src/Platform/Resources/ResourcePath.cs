namespace Ardelle.Platform.Resources;

/// <summary>
/// Resource paths partly come from data (item icons, bullet names), so every one is checked before use:
/// relative, made of letters, digits and "_./-", no ".." segment and no leading "/".
/// </summary>
public static class ResourcePath
{
    public static bool IsValid(string? path)
    {
        if (string.IsNullOrEmpty(path) || path[0] == '/' || path.Length > 240)
        {
            return false;
        }
        foreach (var c in path)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '.' or '/' or '-'))
            {
                return false;
            }
        }
        // segment by segment on the span: sprite lookups check their path every frame
        var rest = path.AsSpan();
        while (true)
        {
            var slash = rest.IndexOf('/');
            var segment = slash < 0 ? rest : rest[..slash];
            if (segment.IsEmpty || segment is "." or "..")
            {
                return false;
            }
            if (slash < 0)
            {
                return true;
            }
            rest = rest[(slash + 1)..];
        }
    }

    public static string Validate(string? path)
    {
        if (!IsValid(path))
        {
            throw new ArgumentException($"bad resource path \"{path}\": a relative path of [A-Za-z0-9_./-] without \"..\" is required");
        }
        return path!;
    }
}
