namespace com.quorvane.ardelle.hang.chapter;

/// <summary>The first forest clearing: every bird on its perch from the start.</summary>
public class Chapter1 : Chapter
{
    public override void initChapter() => PerchBirds();
}
