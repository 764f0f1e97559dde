namespace Ardelle.Platform;

/// <summary>An error in the game's content whose message already names the file and the field: one line says it all, no trace.</summary>
public interface IContentError
{
}
