using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.util;
using SQLite;

namespace com.quorvane.ardelle.dao;

/// <summary>Queries of one record type; validated reads drop the whole result when any row was tampered with.</summary>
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

    public List<T> queryCachObject(string query, params object?[] args)
    {
        var rows = conn.Query<T>(query, args);
        return validate(rows) ? rows : new List<T>();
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
        LogUtil.Error(string.Format(
            "the check sum of cach object {0} does not match,excepted<{1}> but <{2}>", record, record.checkSum, fresh));
        return false;
    }

    public bool validate(List<T>? objects)
    {
        if (objects == null)
        {
            return true;
        }
        foreach (var o in objects)
        {
            if (!validateCachObject(o))
            {
                return false;
            }
        }
        return true;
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
