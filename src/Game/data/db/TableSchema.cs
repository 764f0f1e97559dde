/*
 * Brings a record's table in line with its class. DbUtil calls CreateOrMigrate for each type in
 * TABLES inside one transaction; it creates an absent table whole or adds the missing columns, and
 * both paths take their column text from ColumnDefinition. Columns are only ever added: one
 * removed from the class, or whose type changed, stays in the table as it was.
 */
using System.Text;
using SQLite;

namespace com.quorvane.ardelle.util;

/// <summary>
/// The create and add-column statements of a record's table, written from the record's mapping:
/// sqlite-net's own statements would give 64-bit integers and strings other column kinds.
/// </summary>
public static class TableSchema
{
    public const string KIND_BIGINT = "bigint";
    public const string KIND_INTEGER = "integer";
    public const string KIND_VARCHAR = "varchar(140)";

    public static string CreateStatement(TableMapping mapping)
    {
        var text = new StringBuilder();
        text.Append("create table if not exists ").Append(Quote(mapping.TableName)).Append('(');
        for (var i = 0; i < mapping.Columns.Length; i++)
        {
            if (i > 0)
            {
                text.Append(", ");
            }
            text.Append(ColumnDefinition(mapping.Columns[i]));
        }
        text.Append(')');
        return text.ToString();
    }

    /// <summary>
    /// SQLite refuses to add a primary key this way, so only non-key columns can be added. Rows
    /// already present read null in the new column.
    /// </summary>
    public static string AddColumnStatement(TableMapping mapping, TableMapping.Column column)
    {
        return "alter table " + Quote(mapping.TableName) + " add column " + ColumnDefinition(column);
    }

    public static string ColumnDefinition(TableMapping.Column column)
    {
        var text = Quote(column.Name) + " " + KindOf(column.ColumnType);
        // SQLite accepts autoincrement only on a column declared exactly integer, so such a key
        // must be an int: a long maps to bigint and the create statement would fail.
        if (column.IsPK)
        {
            text += column.IsAutoInc ? " primary key autoincrement not null" : " primary key not null";
        }
        return text;
    }

    public static string KindOf(Type type)
    {
        var plain = Nullable.GetUnderlyingType(type) ?? type;
        if (plain == typeof(long))
        {
            return KIND_BIGINT;
        }
        if (plain == typeof(int) || plain == typeof(bool))
        {
            return KIND_INTEGER;
        }
        if (plain == typeof(string))
        {
            return KIND_VARCHAR;
        }
        // Stops table creation for a property of another type, such as double or DateTime.
        throw new NotSupportedException("no column kind for " + plain.Name);
    }

    /// <summary>Creates the table when absent; otherwise adds the columns the record has and the table lacks.</summary>
    public static void CreateOrMigrate(SQLiteConnection conn, Type recordType)
    {
        var mapping = conn.GetMapping(recordType);
        var existing = conn.GetTableInfo(mapping.TableName);
        // An absent table yields an empty column list, not an error.
        if (existing.Count == 0)
        {
            conn.Execute(CreateStatement(mapping));
            return;
        }
        // SQLite compares column names without case, so a case-sensitive set would try to add a
        // duplicate column.
        var names = new HashSet<string>(existing.Select(c => c.Name), StringComparer.OrdinalIgnoreCase);
        foreach (var column in mapping.Columns)
        {
            if (!names.Contains(column.Name))
            {
                conn.Execute(AddColumnStatement(mapping, column));
            }
        }
    }

    private static string Quote(string name)
    {
        return "\"" + name.Replace("\"", "\"\"") + "\"";
    }
}
