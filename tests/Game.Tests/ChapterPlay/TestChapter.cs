using com.quorvane.ardelle.hang;

namespace Ardelle.Game.Tests.ChapterPlay;

/// <summary>A level with nothing of its own: the chapter base's rules alone.</summary>
public sealed class TestChapter : Chapter
{
    public int initCount;

    public int destroyCount;

    public int score => winScore;

    public int BirdCount => birdCount;

    public override void initChapter() => initCount++;

    public override void chapterDestroy() => destroyCount++;
}
