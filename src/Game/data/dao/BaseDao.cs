using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.util;
using SQLite;

namespace com.quorvane.ardelle.dao;

/// <summary>Queries of one record type; validated reads answer from the valid rows and move tampered ones aside.</summary>
public abstract class BaseDao<T>
    where T : new()
{
    protected readonly SQLiteConnection conn;

    protected BaseDao(SQLiteConnection conn)
    {
        this.conn = conn;
    }

    private static bool IsCachType => typeof(CachObject).IsAssignableFrom(typeof(T));

    /// <summary>Plain insert, without checksum stamping.</summary>
    public void Add(T obj)
    {
        conn.Insert(obj);
    }

    public void Clear(Type type)
    {
        conn.DeleteAll(conn.GetMapping(type));
    }

    /// <summary>The row with this primary key, unvalidated; none when absent.</summary>
    public T? getById(object id)
    {
        return conn.Find<T>(id);
    }

    /// <summary>
    /// The rows of the query that pass validation. A row whose checksum fails is logged and moved to the
    /// quarantine table, and the query runs again, so a "limit 1" query still finds the next valid row.
    /// </summary>
    public List<T> queryCachObject(string query, params object?[] args)
    {
        while (true)
        {
            var rows = conn.Query<T>(query, args);
            var valid = rows.Where(r => validateCachObject(r)).ToList();
            var tampered = rows.Where(r => r is CachObject && !valid.Contains(r)).ToList();
            if (tampered.Count == 0 || !Quarantine.MoveAll(conn, tampered.Cast<object>()))
            {
                return valid;
            }
        }
    }

    public List<T> queryCachObjectWithoutValidate(string query, params object?[] args)
    {
        return conn.Query<T>(query, args);
    }

    public T? getCachObject(string query, params object?[] args)
    {
        return queryCachObject(query, args).FirstOrDefault();
    }

    public T? getCachObjectWithoutValidate(string query, params object?[] args)
    {
        return conn.Query<T>(query, args).FirstOrDefault();
    }

    public static bool validateCachObject(object? o)
    {
        if (o is not CachObject record)
        {
            LogUtil.Error("object is not a cach object." + o);
            return false;
        }
        if (!record.check())
        {
            return true;
        }
        var fresh = record.generateCheckSum();
        if (string.Equals(fresh, record.checkSum, StringComparison.OrdinalIgnoreCase))
        {
            return true;
        }
        // the fresh checksum is never shown: it would let anyone forge a row
        LogUtil.Error(string.Format(
            "the check sum of cach object {0} does not match,excepted<{1}>", record, record.checkSum));
        return false;
    }

    public bool validate(List<T>? objects)
    {
        return objects == null || objects.All(o => validateCachObject(o));
    }

    public virtual List<T> ListAll()
    {
        return queryCachObject("select * from " + typeof(T).Name + (IsCachType ? " order by id desc" : ""));
    }

    public virtual T? GetDefault()
    {
        return getCachObject("select * from " + typeof(T).Name + (IsCachType ? " order by id asc" : ""));
    }
}
