namespace com.quorvane.ardelle.hang.chapter;

/// <summary>The deeper night wood, its birds sized by their perches.</summary>
public class Chapter11 : DarkWood
{
}
