namespace com.quorvane.ardelle.hang.chapter;

/// <summary>The night wood: only the light round the character shows the birds, until the wall breaks.</summary>
public class Chapter9 : DarkWood
{
}
