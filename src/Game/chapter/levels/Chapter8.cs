namespace com.quorvane.ardelle.hang.chapter;

/// <summary>The high wood: birds perched from the start, several of them watching the way in.</summary>
public class Chapter8 : Chapter
{
    public override void initChapter() => PerchBirds();
}
