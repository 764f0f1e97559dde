/*
 * Builds a loaded chapter with one bird and set ammunition, and gives tests short ways to read the
 * hunter's state, animation, dots and projectiles. Construction follows a fixed order: create the
 * scene unloaded, write any equipped weapon to the database, load the chapter, then listen for
 * shots. The accessors look things up afresh at each call, so they follow the hunter as states and
 * tracks change. Dispose ends the listening and then the scene.
 */
using System.Numerics;
using Ardelle.Game.Tests.ChapterPlay;
using Ardelle.Platform.Physics;
using Ardelle.Platform.Scene;
using com.quorvane.ardelle.conf;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.manager;
using com.quorvane.ardelle.state.character;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Character;

/// <summary>The character in the real chapter scene (so firing asks the HUD), with what its tests look at.</summary>
public sealed class ChapterCharacter : IDisposable
{
    public ChapterCharacter(int bullets = 10, int bombs = 3, long? equipItemId = null)
    {
        Scene = new ChapterScene(birds: 1, bullets: bullets, bombs: bombs, load: false);
        if (equipItemId is { } itemId)
        {
            Equip(itemId);
        }
        Scene.Load(ChapterScene.TEST_CHAPTER_ID);
        EventManager.Register<GameConstant.WeponType>(GameConstant.Event.FIRE, Fired.Add);
    }

    public ChapterScene Scene { get; }

    public com.quorvane.ardelle.model.Character Character => Scene.Game.character;

    public SceneNode Node => Character.Node;

    public CharacterStateMachine Machine => Character.stateMachine!;

    public CharacterState? State => Machine.CurrentState();

    public string? Animation => Character.skeletonAnimation.GetCurrent(0)?.Animation.Name;

    public Ardelle.Platform.Animation.TrackEntry? Entry => Character.skeletonAnimation.GetCurrent(0);

    /// <summary>Every "fire" seen, in order.</summary>
    public List<GameConstant.WeponType> Fired { get; } = [];

    /// <summary>
    /// Runs anew on each enumeration; take a ToList to keep the dots of one moment.
    /// </summary>
    public IEnumerable<SceneNode> Dots => Node.Children.Where(c => c.TemplatePath == PrefabManager.AIMING_POINT && SceneNode.IsAlive(c));

    /// <summary>
    /// Projectiles are roots of the scene, not children of the hunter, so they are sought here by
    /// template.
    /// </summary>
    public IEnumerable<SceneNode> Roots(string template) => Scene.Engine.Roots.Where(r => r.TemplatePath == template && SceneNode.IsAlive(r));

    /// <summary>The shot's direction from the posed gun.</summary>
    public Vector2 GunDirection => Vector2.Normalize(Character.qiangkouPosition.Position2 - Character.qiangzhongxinPosition.Position2);

    /// <summary>A static box with a tag, for projectiles to hit.</summary>
    public SceneNode Block(string tag, Vector2 center, Vector2 size)
    {
        var node = Scene.Engine.CreateNode("block-" + tag);
        node.Tag = tag;
        node.Position = new Vector3(center, 0f);
        node.AddBehaviour<BoxShape2D>().size = size;
        return node;
    }

    /// <summary>Owns the shop item and equips it as the weapon.</summary>
    private static void Equip(long itemId)
    {
        var owned = new UserItem { userId = DbUtil.userDao.GetDefault()?.id ?? 0, type = "EQUIP", itemId = itemId, amount = 1 };
        DbUtil.Add(owned);
        var ext = DbUtil.userExtDao.GetDefault() ?? new UserExt();
        // weponId takes the id of the owned row, not the shop's itemId, so the row is added first.
        ext.weponId = owned.id;
        DbUtil.Save(ext);
    }

    public void Dispose()
    {
        // Fired stays the same list throughout, so this Fired.Add equals the delegate registered
        // in the constructor.
        EventManager.Remove<GameConstant.WeponType>(GameConstant.Event.FIRE, Fired.Add);
        Scene.Dispose();
    }
}
