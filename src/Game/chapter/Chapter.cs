using System.Collections;
using System.Numerics;
using Ardelle.Platform.Graphics;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Routines;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.model;
using com.quorvane.ardelle.network;
using com.quorvane.ardelle.state.bird;
using com.quorvane.ardelle.util;
using com.quorvane.ardelle.view;

namespace com.quorvane.ardelle.hang;

/// <summary>
/// The base of every playable level: its configuration and ammunition, the start-up, the counting of
/// killed and escaped birds, win or loss, the reward level and amounts, and the settlement. A concrete
/// chapter supplies its set-up, and optionally its clean-up and its own win test.
/// </summary>
public abstract partial class Chapter : Behaviour
{
    public SceneNode startPosition = null!;

    public SceneNode leftBoundary = null!;

    public SceneNode rightBoundary = null!;

    /// <summary>Where fleeing birds fly to; beyond the field's boundary.</summary>
    public List<SceneNode> escapeTranforms = [];

    /// <summary>The birds' spawn points; their number is the number of birds to account for.</summary>
    public List<SceneNode> birdTransforms = [];

    protected int winScore;

    protected int loseScore;

    protected int birdCount;

    private ChapterConfig? chapterConfig;

    private int leftBullet;

    private int leftBomb;

    private bool listening;

    /// <summary>Shown when the result cannot be written (a full disk); it is written again on leaving.</summary>
    public const string SETTLEMENT_FAILED_KEY = "message_settlement_failed";

    private Outcome? decidedOutcome;

    private sealed record Outcome(int amount, int winScore, int loseScore, bool win);

    /// <summary>Birds that got away or were eaten.</summary>
    public int LoseScore => loseScore;

    /// <summary>Whether the settled chapter was counted as won; null before it is settled.</summary>
    public bool? DecidedWin => decidedOutcome?.win;

    /// <summary>Bullets left; every set raises "bulletOrBombChange", changed or not.</summary>
    public int LeftBullet
    {
        get => leftBullet;
        set
        {
            leftBullet = value;
            EventManager.Trigger(GameConstant.Event.BULLET_OR_BOMB_CHANGE);
        }
    }

    /// <summary>Bombs left; every set raises "bulletOrBombChange", changed or not.</summary>
    public int LeftBomb
    {
        get => leftBomb;
        set
        {
            leftBomb = value;
            EventManager.Trigger(GameConstant.Event.BULLET_OR_BOMB_CHANGE);
        }
    }

    /// <summary>The level's own set-up: its birds and other actors.</summary>
    public abstract void initChapter();

    /// <summary>The level's own clean-up (its listeners).</summary>
    public virtual void chapterDestroy()
    {
    }

    /// <summary>At least one hit, and every bird hit.</summary>
    public virtual bool winCondition() => winScore > 0 && winScore >= birdCount;

    public void Init(long id)
    {
        chapterConfig = LoadConfig(id);
        LeftBullet = chapterConfig.bulletAmount;
        LeftBomb = chapterConfig.bombAmount;
    }

    public ChapterConfig GetConfig() => chapterConfig ?? throw new InvalidOperationException("the chapter is not initialised");

    public override void Start()
    {
        StartRoutine(_init(), nameof(_init));
        EventManager.Trigger(GameConstant.Event.GAME_START);
    }

    public override void OnDestroy()
    {
        if (listening)
        {
            EventManager.Remove<Bird>(GameConstant.Event.BIRD_DESTROY, _birDestroy);
            listening = false;
        }
        chapterDestroy();
    }

    /// <summary>Ends the chapter as lost, without a result.</summary>
    public void FinishByTimeOut()
    {
        EventManager.Trigger<ChapterResult?>(GameConstant.Event.GAME_OVER, null);
    }

    /// <summary>One of the escape points, chosen uniformly.</summary>
    public Vector3 GetEscapePosition()
    {
        return escapeTranforms[RandomUtil.NextWithoutMax(escapeTranforms.Count)].Position;
    }

    /// <summary>The reward box's gold: the full ammunition on a first clear, what is left on a replay.</summary>
    public virtual int extraRewardAmount()
    {
        if (!winCondition())
        {
            return 0;
        }
        var config = LoadConfig(GetConfig().id);
        var total = config.bulletAmount + config.bombAmount;
        var left = leftBullet + leftBomb;
        if (!DbUtil.userChapterRecordDao.HasAlreadyPassed(config.id))
        {
            return total;
        }
        // rewarded videos can push what is left above the allowance
        return left > total ? 0 : left;
    }

    /// <summary>The gold credited at settlement: every hit pays, a win adds the box.</summary>
    public virtual int finalRewardAmount()
    {
        var config = LoadConfig(GetConfig().id);
        if (winScore > birdTransforms.Count)
        {
            return 0;
        }
        var amount = winScore * config.rewardAmount;
        if (winCondition())
        {
            amount += extraRewardAmount();
        }
        return amount;
    }

    /// <summary>The request parameters assembled at the settlement; no request is sent with them.</summary>
    internal Dictionary<string, string>? settledParams;

    /// <summary>The outcome has been written; later calls write nothing.</summary>
    public bool IsSettled { get; private set; }

    /// <summary>
    /// Writes the outcome once, as it stands at the first call (when the result is decided, or when the
    /// player leaves before that). A write that fails tells the player and keeps the outcome for the next call.
    /// </summary>
    public void Settlement()
    {
        if (IsSettled)
        {
            return;
        }
        var outcome = decidedOutcome ??= new Outcome(finalRewardAmount(), winScore, loseScore, winCondition());
        try
        {
            DbUtil.userChapterRecordDao.Finish(GetConfig().id, outcome.amount, outcome.winScore, outcome.loseScore, outcome.win);
            IsSettled = true;
            settledParams = ChapterResultParams.Build(GetConfig().id, outcome.amount, outcome.winScore, outcome.loseScore, leftBullet, leftBomb);
        }
        catch (SQLite.SQLiteException e)
        {
            LogUtil.Error("the result of chapter " + GetConfig().id + " could not be saved: " + e.Message);
            Main.instance?.PopMessage(SETTLEMENT_FAILED_KEY);
        }
    }

    private IEnumerator _init()
    {
        var manager = GameManager.instance;
        if (manager != null && SceneNode.IsAlive(manager.Node))
        {
            var body = manager.character.Node.GetBehaviour<RigidBody2D>();
            if (body != null)
            {
                body.velocity = Vector2.Zero;
                body.Teleport(startPosition.Position);
            }
            else
            {
                manager.character.Node.Position = startPosition.Position;
            }
            var camera = Camera2D.Main(Engine);
            if (camera != null)
            {
                camera.Node.Position = Vector3.Zero;
            }
        }
        yield return WaitFrame.Instance;

        AudioManager.BGMusic(Node);
        yield return WaitFrame.Instance;

        EventManager.Register<Bird>(GameConstant.Event.BIRD_DESTROY, _birDestroy);
        listening = true;
        birdCount = birdTransforms.Count;
        yield return WaitFrame.Instance;

        initChapter();
        yield return WaitFrame.Instance;
    }

    private void _birDestroy(Bird bird)
    {
        var state = bird.stateMachine?.CurrentState();
        if (state is Dying)
        {
            GameManager.instance?.uiManager.RewardGold(bird.Node.Position, GetConfig().rewardAmount);
            winScore++;
            _checkFinish();
        }
        else if (state is Escaping)
        {
            loseScore++;
            _checkFinish();
        }
        else if (bird.eated)
        {
            // taken by another creature: neither a hit nor an escape, and no longer one of the birds to bring down,
            // so the chapter can still be won with the rest (it pays nothing for this one)
            birdCount--;
            _checkFinish();
        }
        LogUtil.Trace("win score : " + winScore);
        LogUtil.Trace("lose score : " + loseScore);
    }

    private void _checkFinish()
    {
        if (winScore + loseScore < birdCount)
        {
            return;
        }
        var win = winCondition();
        var level = RewardBox.RewardLevel.NORMAL;
        if (win)
        {
            var leftSeconds = GameManager.instance?.uiManager.GetLeftSeconds() ?? 0f;
            if (leftSeconds >= GetConfig().limitMinutes * 60 / 2)
            {
                level = RewardBox.RewardLevel.PERFECT;
            }
            else if (loseScore == 0)
            {
                level = RewardBox.RewardLevel.GOOD;
            }
        }
        var boxRewardAmount = extraRewardAmount();
        EventManager.Trigger<ChapterResult?>(GameConstant.Event.GAME_OVER, new ChapterResult(win, level, boxRewardAmount));
    }

    private static ChapterConfig LoadConfig(long id)
    {
        return DbUtil.chapterConfigDao.getById(id)
            ?? throw new InvalidOperationException(string.Format("chapter<{0}> config not exists!", id));
    }
}
