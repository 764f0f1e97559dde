namespace com.quorvane.ardelle.hang.chapter;

/// <summary>The last forest level: every bird watching where chance turns it.</summary>
public class Chapter18 : Chapter
{
    public override void initChapter() => PerchBirds();
}
