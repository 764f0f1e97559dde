/*
 * Gives User rows BaseDao's queries; GetDefault supplies the player's id.
 */
using com.quorvane.ardelle.domain;
using SQLite;

namespace com.quorvane.ardelle.dao;

public class UserDao : BaseDao<User>
{
    public UserDao(SQLiteConnection conn)
        : base(conn)
    {
    }
}
