namespace com.quorvane.ardelle.hang.chapter;

/// <summary>The long way through the forest: perches of every size, small birds flying slower.</summary>
public class Chapter16 : Chapter
{
    public override void initChapter() => PerchBirds();
}
