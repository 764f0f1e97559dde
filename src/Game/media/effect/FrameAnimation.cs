using System.Collections;
using Ardelle.Platform.Routines;
using Ardelle.Platform.Scene;
using Ardelle.Platform.Sprites;

namespace com.quorvane.ardelle.effect;

/// <summary>A flip-book: shows its sprites one after another from the moment it first starts, and reports each time the last one shows.</summary>
public class FrameAnimation : Behaviour
{
    public SpriteView spriteRenderer = null!;

    /// <summary>The frames, in order; at least one.</summary>
    public List<string> sprites = [];

    public bool loop = true;

    public float timeScale = 1f;

    private int currentIndex;

    private float interval = 0.04f;

    /// <summary>Runs right after the last frame is shown, once per cycle.</summary>
    public Action? finishHandler;

    public override void Start()
    {
        if (timeScale <= 0)
        {
            timeScale = 0.1f;
        }
        interval /= timeScale;
        StartRoutine(_play(), nameof(_play));
    }

    private IEnumerator _play()
    {
        // one wait for every frame: the seconds are read when it is yielded
        var wait = new WaitSeconds(interval);
        while (true)
        {
            spriteRenderer.Sprite = sprites[currentIndex];
            if (currentIndex < sprites.Count - 1)
            {
                currentIndex++;
            }
            else
            {
                finishHandler?.Invoke();
                currentIndex = 0;
                if (!loop)
                {
                    yield break;
                }
            }
            yield return wait;
        }
    }
}
