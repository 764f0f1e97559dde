namespace com.quorvane.ardelle.conf;

/// <summary>Tuning values. Speeds in scene units per second, durations in seconds.</summary>
public static class GameConfig
{
    public static readonly string LOCALE_EN = "en";
    public static readonly string LOCALE_ZH_CN = "zh_cn";

    public static readonly bool SHOW_GUN_GUIDE_LINE = false;
    public static readonly bool SHOW_BOMB_GUIDE_LINE = true;

    /// <summary>Firing never consumes or lacks ammunition.</summary>
    public static readonly bool UNLIMIT_WEPON = false;

    /// <summary>Every chapter is open regardless of progress.</summary>
    public static readonly bool UNLIMIT_CHAPTER = false;

    // a single-precision 0.001 widened to double, so it compares as 0.0010000000474974513
    public static readonly double EQUALS_OFFSET = 0.001f;

    public static readonly int CHAPTER_AMOUNT_PER_MAP = 4;

    public static readonly float CHARACTER_DEFAULT_SPEED = 3.0f;
    public static readonly float CHARACTER_JUMPING_WALK_SPEED = 1.8f;
    public static readonly float CHARACTER_DEFAULT_JUMP_SPEED = 8.8f;
    public static readonly float CHARACTER_DEFAULT_SECOND_JUMP_SPEED = 6.3f;

    public static readonly int BOMB_EXPLOSION_SECONDS = 3;

    public static readonly float BIRD_FLY_SPEED = 3.0f;
    public static readonly float BIRD_IDLING_INTERVAL_SECONDS = 3.0f;

    public static readonly float WHALE_FOUNTAIN_INTERVAL_SECONDS = 3.0f;
    public static readonly float WHALE_SWIMMING_SPEED = 1.5f;
    public static readonly float WHALE_ATTACK_INTERVAL_SECONDS = 20.0f;

    public static readonly float BULLET_SPEED = 10.0f;
    public static readonly float BOMB_SPEED = 5.6f;
    public static readonly float STONE_MOVE_SPEED = 1.0f;
    public static readonly float CHOMPER_READY_SECONDS = 2.0f;

    /// <summary>Places a marker at every generated route point, for inspection.</summary>
    public static readonly bool DISPLAY_ROUTE = false;

    public static readonly float COVER_STAY_SECONDS = 3.0f;
    public static readonly float TUNNEL_CROSS_SECONDS = 2.0f;

    public static readonly int WEPON_DEFAULT_ATK = 10;

    public static readonly float PHOENIX_FLY_SPEED = 2.0f;
    public static readonly float PHOENIX_ATK_DISTANCE_MAX = 6.0f;
    public static readonly float PHOENIX_ATK_DISTANCE_MIN = 4.0f;
    public static readonly float PHOENIX_ATK_INTERVAL = 1.0f;
    public static readonly float LIGHTING_BALL_SPEED = 5.0f;

    public static readonly float PET_WALK_SPEED = 1.0f;
    public static readonly float PET_RUN_SPEED = 1.0f;

    /// <summary>Seconds after which the chapter's quit button shows anyway.</summary>
    public static readonly float AUTO_SHOW_QUIT_BUTTON = 30.0f;
}
