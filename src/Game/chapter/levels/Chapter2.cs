namespace com.quorvane.ardelle.hang.chapter;

/// <summary>The rocky pass: birds beyond a wall that only a bomb can break.</summary>
public class Chapter2 : Chapter
{
    public override void initChapter() => PerchBirds();
}
