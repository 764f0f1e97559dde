/*
 * Gives Account rows the inherited BaseDao queries and checksum validation unchanged.
 */
using com.quorvane.ardelle.domain;
using SQLite;

namespace com.quorvane.ardelle.dao;

public class AccountDao : BaseDao<Account>
{
    public AccountDao(SQLiteConnection conn)
        : base(conn)
    {
    }
}
