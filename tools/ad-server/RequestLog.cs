/*
 * Keeps a log of received requests in one SQLite table and reads it back as records. The
 * constructor opens the database and creates the table, Add writes a row and returns its id, and
 * After and Recent select rows that Read turns into records. One connection serves the whole
 * object, so after construction its use goes through a lock. Form fields are stored as a JSON list
 * of pairs in one column, which keeps their order and repeated names.
 */
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Farm.AdServer;

/// <summary>One request as it arrived: fields in their order, duplicates kept. The token itself is never kept.</summary>
public sealed record RecordedRequest(
    long Id, DateTime ReceivedUtc, string Method, string Path, string Command, string AccountId, bool HasToken,
    string? AcceptEncoding, IReadOnlyList<KeyValuePair<string, string>> Fields, string Fault)
{
    public string? Field(string key)
    {
        // With repeated names the first one sent wins; the comparison is case-sensitive.
        foreach (var kv in Fields) if (kv.Key == key) return kv.Value;
        return null;
    }

    public IEnumerable<string> Keys => Fields.Select(f => f.Key);
}

/// <summary>Every request the stand-in receives, written to SQLite before it is answered.</summary>
public sealed class RequestLog : IDisposable
{
    readonly SqliteConnection db;
    readonly object gate = new();

    public string Path { get; }

    public RequestLog(string path)
    {
        Path = path;
        // GetFullPath gives a bare file name a folder too. System.IO is spelled out because Path
        // here means the property.
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        db = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate }.ToString());
        db.Open();
        Exec("PRAGMA journal_mode=WAL;");
        // With WAL, NORMAL skips the disk sync at each commit: writes are faster, but a power cut
        // may lose the newest rows.
        Exec("PRAGMA synchronous=NORMAL;");
        // AUTOINCREMENT ids grow and are not reused, which callers paging with After depend on.
        // Rows of an earlier run stay, so LastId can be above 0 at the start.
        Exec("""
            CREATE TABLE IF NOT EXISTS requests (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                received_utc TEXT NOT NULL,
                method TEXT NOT NULL,
                path TEXT NOT NULL,
                command TEXT NOT NULL,
                account_id TEXT NOT NULL,
                has_token INTEGER NOT NULL,
                accept_encoding TEXT,
                fields TEXT NOT NULL,
                fault TEXT NOT NULL
            );
            """);
    }

    void Exec(string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    public long Add(string method, string path, string command, string accountId, bool hasToken, string? acceptEncoding,
        IReadOnlyList<KeyValuePair<string, string>> fields, string fault)
    {
        // Two fields named "Test" become [["Test","1"],["Test","2"]]; a JSON object could not
        // reliably hold both.
        var json = JsonSerializer.Serialize(fields.Select(f => new[] { f.Key, f.Value }));
        lock (gate)
        {
            using var c = db.CreateCommand();
            // The INSERT returns no rows, so ExecuteScalar gets the id from the SELECT.
            // last_insert_rowid belongs to the connection, so both statements must stay under the
            // same lock.
            c.CommandText = """
                INSERT INTO requests (received_utc, method, path, command, account_id, has_token, accept_encoding, fields, fault)
                VALUES ($t, $m, $p, $c, $a, $h, $e, $f, $x);
                SELECT last_insert_rowid();
                """;
            c.Parameters.AddWithValue("$t", DateTime.UtcNow.ToString("O"));
            c.Parameters.AddWithValue("$m", method);
            c.Parameters.AddWithValue("$p", path);
            c.Parameters.AddWithValue("$c", command);
            c.Parameters.AddWithValue("$a", accountId);
            c.Parameters.AddWithValue("$h", hasToken ? 1 : 0);
            c.Parameters.AddWithValue("$e", (object?)acceptEncoding ?? DBNull.Value);
            c.Parameters.AddWithValue("$f", json);
            c.Parameters.AddWithValue("$x", fault);
            return (long)c.ExecuteScalar()!;
        }
    }

    /// <summary>Requests with an id above <paramref name="afterId"/>, oldest first.</summary>
    public List<RecordedRequest> After(long afterId, int limit = 10000, string? command = null)
    {
        lock (gate)
        {
            using var c = db.CreateCommand();
            // A null command makes the first half of the OR true and so turns the filter off.
            // Ascending ids let a caller pass the last id it got as the next afterId.
            c.CommandText = "SELECT id, received_utc, method, path, command, account_id, has_token, accept_encoding, fields, fault " +
                            "FROM requests WHERE id > $after AND ($cmd IS NULL OR command = $cmd) ORDER BY id LIMIT $n;";
            c.Parameters.AddWithValue("$after", afterId);
            c.Parameters.AddWithValue("$cmd", (object?)command ?? DBNull.Value);
            c.Parameters.AddWithValue("$n", limit);
            return Read(c);
        }
    }

    /// <summary>The latest requests, newest first.</summary>
    public List<RecordedRequest> Recent(int limit)
    {
        lock (gate)
        {
            using var c = db.CreateCommand();
            c.CommandText = "SELECT id, received_utc, method, path, command, account_id, has_token, accept_encoding, fields, fault " +
                            "FROM requests ORDER BY id DESC LIMIT $n;";
            c.Parameters.AddWithValue("$n", limit);
            return Read(c);
        }
    }

    public long LastId
    {
        get
        {
            lock (gate)
            {
                using var c = db.CreateCommand();
                // MAX gives NULL on an empty table; COALESCE turns it into 0, so the cast to long
                // works.
                c.CommandText = "SELECT COALESCE(MAX(id), 0) FROM requests;";
                return (long)c.ExecuteScalar()!;
            }
        }
    }

    /// <summary>
    /// Columns are read by position, so the SELECT lists in After and Recent must keep this order:
    /// 8 is fields, 9 is fault.
    /// </summary>
    static List<RecordedRequest> Read(SqliteCommand c)
    {
        var list = new List<RecordedRequest>();
        using var r = c.ExecuteReader();
        while (r.Read())
        {
            var pairs = JsonSerializer.Deserialize<string[][]>(r.GetString(8)) ?? Array.Empty<string[]>();
            list.Add(new RecordedRequest(
                r.GetInt64(0), DateTime.Parse(r.GetString(1), null, System.Globalization.DateTimeStyles.RoundtripKind),
                r.GetString(2), r.GetString(3), r.GetString(4), r.GetString(5), r.GetInt64(6) != 0,
                r.IsDBNull(7) ? null : r.GetString(7),
                pairs.Where(p => p.Length == 2).Select(p => new KeyValuePair<string, string>(p[0], p[1])).ToList(),
                r.GetString(9)));
        }
        return list;
    }

    public void Dispose()
    {
        lock (gate) db.Dispose();
    }
}
