using System.Collections;
using Ardelle.Platform.Routines;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Sprites;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.manager;

namespace com.quorvane.ardelle.model.wepon;

/// <summary>
/// A thrown bomb: blinks its fuse and, a fixed time after its first frame, hides and lets its blast go off
/// wherever it is. Touching a bird before that only scares it away.
/// </summary>
public class Bomb : Wepon
{
    public Explosion explosion = null!;

    public SpriteView bombIcon = null!;

    /// <summary>The fuse's looks, shown in turn.</summary>
    public string[] sprites = [];

    private const float BlinkSeconds = 0.3f;

    private int spriteIndex;

    public override void Start()
    {
        StartRoutine(_blink(), nameof(_blink));
        StartRoutine(_fuse(), nameof(_fuse));
    }

    public override void TouchBird(SceneNode other) => BirdOf(other)?.stateMachine?.Escape();

    private IEnumerator _blink()
    {
        while (true)
        {
            if (spriteIndex >= sprites.Length)
            {
                spriteIndex = 0;
            }
            if (sprites.Length > 0)
            {
                bombIcon.Sprite = sprites[spriteIndex];
            }
            yield return new WaitSeconds(BlinkSeconds);
            spriteIndex++;
        }
    }

    private IEnumerator _fuse()
    {
        yield return new WaitSeconds(GameConfig.BOMB_EXPLOSION_SECONDS);
        bombIcon.Node.SetActive(false);
        explosion.Node.SetActive(true);
        AudioManager.Explosion();
    }
}
