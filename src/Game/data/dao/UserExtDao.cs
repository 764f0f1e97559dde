/*
 * Finds what the equipped weapon looks like and fires by following three rows: the default
 * UserExt, the UserItem its weponId names, and that row's Item, whose extra is read by key. A
 * break anywhere in that chain gives null, which the public getters turn into their own defaults.
 */
using com.quorvane.ardelle.data;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.util;
using SQLite;

namespace com.quorvane.ardelle.dao;

/// <summary>The equipment record, and what the equipped weapon's item says about skin, bullet and guide line.</summary>
public class UserExtDao : BaseDao<UserExt>
{
    public const string EXTRA_CHARACTER_SKIN = "character_skin";
    public const string EXTRA_SHOW_GUN_GUIDE_LINE = "show_gun_guide_line";
    public const string EXTRA_BULLET = "bullet";
    public const string BULLET_FOLDER = "wepon/";
    public const string DEFAULT_BULLET = "wepon/bullet";
    public const string DEFAULT_SKIN = "1";

    public UserExtDao(SQLiteConnection conn)
        : base(conn)
    {
    }

    public string GetCharacterSkin()
    {
        var skin = EquippedWeponExtra(EXTRA_CHARACTER_SKIN);
        return string.IsNullOrEmpty(skin) ? DEFAULT_SKIN : skin;
    }

    public bool IsShowGunGuideLine()
    {
        // The match is exact: "True" or a missing extra gives false.
        return EquippedWeponExtra(EXTRA_SHOW_GUN_GUIDE_LINE) == "true";
    }

    /// <summary>Template of the bullet to fire; the default bullet when the weapon names none or an unsafe one.</summary>
    public string GetBulletType()
    {
        var bullet = EquippedWeponExtra(EXTRA_BULLET);
        if (string.IsNullOrEmpty(bullet))
        {
            return DEFAULT_BULLET;
        }
        // The folder goes on before the check, so the whole path is judged: "bullet" becomes
        // "wepon/bullet".
        var path = BULLET_FOLDER + bullet;
        return ResourceName.Check(path, "bullet of the equipped weapon") ? path : DEFAULT_BULLET;
    }

    private string? EquippedWeponExtra(string key)
    {
        var ext = GetDefault();
        // Zero or below means nothing is equipped; UserItemDao.LoadGold can store gold under id 0.
        if (ext == null || ext.weponId <= 0)
        {
            return null;
        }
        // weponId is the id of the owned UserItem, not of the Item.
        var owned = DbUtil.userItemDao.getById(ext.weponId);
        if (owned == null)
        {
            return null;
        }
        var item = DbUtil.itemDao.getById(owned.itemId);
        return item?.GetExtra(key);
    }
}
