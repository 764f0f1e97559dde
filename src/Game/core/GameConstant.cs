/*
 * Keeps in one place the strings and enum numbers that other classes match on, with no logic of
 * its own. Animation names go to skeleton players, as when Explosion plays the default one, and
 * the Event names key EventManager's map, where publisher and subscriber meet only if they use the
 * same string. Because the strings are const, the compiler copies their values into the code that
 * uses them, so a separately built assembly keeps the old value until it is rebuilt.
 */
namespace com.quorvane.ardelle.conf;

/// <summary>
/// The game's fixed names: animations (each used only with its own skeleton, so values repeat),
/// animation events, skins, events and scenes, and the small shared enumerations.
/// </summary>
public static class GameConstant
{
    public const string ANIMATION_DEFAULT_NAME = "animation";

    public const string ANIMATION_CHARACTER_IDLE = "idle";
    public const string ANIMATION_CHARACTER_WALK = "walk";
    public const string ANIMATION_CHARACTER_JUMP = "jump";
    public const string ANIMATION_CHARACTER_WALK_JUMP = "jump11";
    public const string ANIMATION_CHARACTER_LANDING = "jump2";
    public const string ANIMATION_CHARACTER_JUMP_ATTACK = "jumpatk";
    public const string ANIMATION_CHARACTER_SHOOT_1 = "atk1";
    public const string ANIMATION_CHARACTER_SHOOT_2 = "atk2";
    public const string ANIMATION_CHARACTER_AIM_GUN_UP = "idleatk2";
    /// <summary>
    /// Same clip as aiming up, so the clip name alone cannot tell the two aims apart.
    /// </summary>
    public const string ANIMATION_CHARACTER_AIM_GUN_DOWN = "idleatk2";
    public const string ANIMATION_CHARACTER_THROW = "throw";
    public const string ANIMATION_CHARACTER_HAPPY = "win";
    public const string ANIMATION_CHARACTER_HAPPY_1 = "win_1";
    public const string ANIMATION_CHARACTER_SAD = "failure";
    public const string ANIMATION_CHARACTER_DIE = "die";

    public const string ANIMATION_BIRD_IDLE = "idle";
    public const string ANIMATION_BIRD_IDLE_1 = "idle2";
    public const string ANIMATION_BIRD_PRE_FLY = "idle_1";
    public const string ANIMATION_BIRD_PRE_FLY_1 = "idle2_1";
    public const string ANIMATION_BIRD_LANDING = "idle2_2";
    public const string ANIMATION_BIRD_DIE = "die";
    public const string ANIMATION_BIRD_DIE_1 = "die2";
    public const string ANIMATION_BIRD_FLY = "run";
    public const string ANIMATION_BIRD_CATCH_FISH = "atk1";
    public const string ANIMATION_BIRD_FLYING_SCARE = "idle_3";

    public const string ANIMATION_EVENT_CHARACTER_FIRE = "character_fire";

    public const string ANIMATION_GAME_RESULT = "animation";
    public const string ANIMATION_GAME_RESULT_1 = "animation2";

    public const string ANIMATION_CHOMPER_IDLE = "idle";
    public const string ANIMATION_CHOMPER_ATK = "atk1";
    public const string ANIMATION_CHOMPER_IDLE_2 = "idle_1";
    public const string ANIMATION_CHOMPER_ATK_2 = "atk1_1";

    public const string ANIMATION_WHALE_PRE_JUMP = "atk1";
    public const string ANIMATION_WHALE_JUMP = "atk1_1";
    public const string ANIMATION_WHALE_FALL = "atk1_2";

    public const string ANIMATION_PHOENIX_IDLE = "idle";
    public const string ANIMATION_PHOENIX_ATK = "atk1";
    public const string ANIMATION_PHOENIX_FLY = "run";
    public const string ANIMATION_PHOENIX_DIE = "die";
    public const string ANIMATION_EVENT_PHOENIX_ATTACK = "attack";

    public const string ANIMATION_PET_IDLE = "idle";
    public const string ANIMATION_PET_WALK = "walk";
    public const string ANIMATION_PET_RUN = "run";

    /// <summary>The character's skin when the equipped weapon names none.</summary>
    public const string SKIN_CHARACTER_DEFAULT = "1";

    /// <summary>Names on the event bus.</summary>
    public static class Event
    {
        /// <summary>
        /// Triggered from Bird.OnDestroy with the Bird as payload, so it follows a bird that was
        /// eaten as well as one that was shot. Listeners must be EventDelegate&lt;Bird&gt;:
        /// EventManager passes over a list of any other delegate type when it triggers.
        /// </summary>
        public const string BIRD_DESTROY = "birdDestroy";
        public const string PHOENIX_DIE = "phoenixDie";
        public const string FIRE = "fire";
        public const string GAME_OVER = "gameOver";
        public const string GAME_START = "gameStart";
        public const string OBSTACLE_DESTROY = "obstacleDestroy";
        public const string SWITCH_EQUIP_OR_PET = "switchEquipOrPet";
        public const string BULLET_OR_BOMB_CHANGE = "bulletOrBombChange";
        public const string BULLET_SHORTAGE = "bulletShortage";
        public const string CHAPTER_FINISH = "chapterFinish";
    }

    public static class Scene
    {
        public const string Chapter = "Chapter";
        public const string View = "View";
        /// <summary>
        /// A scene name, not to be confused with the enum GameConstant.Stage; the qualifier decides
        /// which one is meant.
        /// </summary>
        public const string Stage = "Stage";
    }

    /// <summary>Skin names inside the bird skeleton.</summary>
    public static class BirdSkin
    {
        public const string GREEN_DEFAULT = "lv";
        public const string BLUE = "lang";
    }

    public enum Stage
    {
        FOREST = 0,
        ICE = 1,
        FIRE = 2,
    }

    /// <summary>How the character's play ended.</summary>
    public enum FinishType
    {
        /// <summary>
        /// Zero, hence what a FinishType field holds before anything is assigned to it.
        /// </summary>
        WIN = 0,
        LOSE = 1,
        DIE = 2,
        DISAPPEAR = 3,
    }

    /// <summary>A sign: a speed times the direction is the signed horizontal step.</summary>
    public enum Direction
    {
        /// <summary>
        /// With a speed of 2, LEFT gives -2 and RIGHT gives 2. No member is 0, so an unset
        /// Direction is neither, and Phoenix.Toward handles it as left because it tests only for
        /// RIGHT.
        /// </summary>
        LEFT = -1,
        RIGHT = 1,
    }

    public enum WeponType
    {
        GUN = 0,
        BOMB = 1,
    }

    /// <summary>
    /// Bird.LookAtRandom maps its draw by its own table (0 to CENTER, 1 to LEFT, otherwise RIGHT),
    /// so these numbers do not match the draw and a plain cast would change the outcome.
    /// </summary>
    public enum BirdToward
    {
        LEFT = 0,
        RIGHT = 1,
        CENTER = 2,
    }
}
