namespace com.quorvane.ardelle.hang.chapter;

/// <summary>Birds that hop between their perch and the markers placed under it.</summary>
public class Chapter3 : Chapter
{
    public override void initChapter() => PerchBirds();
}
