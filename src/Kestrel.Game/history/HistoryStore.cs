using System.Globalization;
using Microsoft.Data.Sqlite;

/// <summary>
/// Every draw of every session in a local SQLite file (the player's data folder, "history.db"): one transaction
/// per draw, so a draw is there whole or not at all. A file that cannot be opened or is not a sound history is
/// kept aside (".bad") and replaced; a folder that cannot be written leaves this run's history in memory. Either
/// way the player is told once and the game plays on.
/// </summary>
public sealed class HistoryStore : IDisposable
{
    /// <summary>The file's name in the player's data folder.</summary>
    public const string FileName = "history.db";

    private const int SchemaVersion = 1;

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS draws (
            id INTEGER PRIMARY KEY,
            session TEXT NOT NULL,
            time TEXT NOT NULL,
            banner INTEGER NOT NULL,
            banner_name TEXT NOT NULL,
            size INTEGER NOT NULL,
            counter_after INTEGER NOT NULL,
            guarantee_before INTEGER NOT NULL,
            guarantee_after INTEGER NOT NULL,
            currency_after INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS items (
            draw INTEGER NOT NULL REFERENCES draws(id),
            slot INTEGER NOT NULL,
            item INTEGER NOT NULL,
            item_name TEXT NOT NULL,
            level INTEGER NOT NULL,
            prop INTEGER NOT NULL,
            PRIMARY KEY (draw, slot));
        CREATE INDEX IF NOT EXISTS draws_by_banner ON draws(banner, id);
        """;

    private readonly SqliteConnection m_Connection;
    private readonly SqliteCommand m_InsertDraw;
    private readonly SqliteCommand m_InsertItem;
    private readonly string m_Session;

    private HistoryStore(SqliteConnection connection, string? path, string session)
    {
        m_Connection = connection;
        Path = path;
        m_Session = session;
        m_InsertDraw = Command("INSERT INTO draws (session, time, banner, banner_name, size, counter_after, guarantee_before, guarantee_after, currency_after) " +
            "VALUES ($session, $time, $banner, $bannerName, $size, $counter, $before, $after, $currency) RETURNING id",
            "$session", "$time", "$banner", "$bannerName", "$size", "$counter", "$before", "$after", "$currency");
        m_InsertItem = Command("INSERT INTO items (draw, slot, item, item_name, level, prop) VALUES ($draw, $slot, $item, $name, $level, $prop)",
            "$draw", "$slot", "$item", "$name", "$level", "$prop");
    }

    /// <summary>The file the history is in, or null when it is kept in memory.</summary>
    public string? Path { get; }

    /// <summary>
    /// The history in <paramref name="path"/>: opened, or made when missing. A file that will not open, is not a
    /// database or holds another schema is moved aside and a new one made; when the folder cannot be written the
    /// history of this run lives in memory. <paramref name="notice"/> hears once about either.
    /// </summary>
    public static HistoryStore Open(string path, Action<string> notice, string? session = null)
    {
        session ??= DateTimeOffset.UtcNow.ToString("O", CultureInfo.InvariantCulture);
        try
        {
            return new HistoryStore(OpenFile(path), path, session);
        }
        catch (Exception e) when (IsStoreFault(e))
        {
            string reason = Reason(e);
            if (File.Exists(path))
            {
                string? aside = KeepAside(path);
                if (aside is not null)
                {
                    try
                    {
                        var store = new HistoryStore(OpenFile(path), path, session);
                        notice($"{path}: {reason}; it was kept as {aside} and a new history started");
                        return store;
                    }
                    catch (Exception again) when (IsStoreFault(again))
                    {
                        reason = Reason(again);
                    }
                }
            }
            notice($"{path}: {reason}; the draws of this run are kept in memory only");
            return InMemory(session);
        }
    }

    /// <summary>
    /// An existing history opened for reading only, as the export tool does: nothing is made, moved or changed.
    /// </summary>
    /// <exception cref="InvalidDataException">The file is missing, not a database, or not a history.</exception>
    public static HistoryStore OpenReadOnly(string path)
    {
        if (!File.Exists(path))
            throw new InvalidDataException("the file does not exist");
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            using var version = connection.CreateCommand();
            version.CommandText = "PRAGMA user_version";
            if ((long)version.ExecuteScalar()! != SchemaVersion)
                throw new InvalidDataException("the file is not a draw history");
            using var probe = connection.CreateCommand();
            probe.CommandText = "SELECT id, session, time, banner, banner_name, size, counter_after, guarantee_before, guarantee_after, currency_after FROM draws LIMIT 0; " +
                "SELECT draw, slot, item, item_name, level, prop FROM items LIMIT 0";
            probe.ExecuteReader().Dispose();
            return new HistoryStore(connection, path, "read");
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw new InvalidDataException(e.Message.TrimEnd('.'), e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>A history that lives as long as the store: for a folder that cannot be written, and for tests.</summary>
    public static HistoryStore InMemory(string session = "memory")
    {
        var connection = new SqliteConnection("Data Source=:memory:");
        connection.Open();
        Prepare(connection);
        return new HistoryStore(connection, null, session);
    }

    /// <summary>Records one draw, its draw row and every item row, in one transaction.</summary>
    public void Record(DrawRecord draw)
    {
        using var transaction = m_Connection.BeginTransaction();
        m_InsertDraw.Transaction = transaction;
        m_InsertItem.Transaction = transaction;
        Set(m_InsertDraw, m_Session, draw.Time.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture), draw.BannerId, draw.BannerName,
            draw.Items.Count, draw.CounterAfter, draw.GuaranteeBefore ? 1 : 0, draw.GuaranteeAfter ? 1 : 0, draw.CurrencyAfter);
        long id = (long)m_InsertDraw.ExecuteScalar()!;
        for (int slot = 0; slot < draw.Items.Count; slot++)
        {
            var item = draw.Items[slot];
            Set(m_InsertItem, id, slot, item.ItemId, item.Name, item.Level, item.Prop);
            m_InsertItem.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    /// <summary>Items recorded over every session.</summary>
    public int Count
    {
        get
        {
            using var count = Command("SELECT COUNT(*) FROM items");
            return Convert.ToInt32(count.ExecuteScalar(), CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Every item recorded, oldest first (draw order, then slot order); of one banner when given.</summary>
    public List<HistoryRow> Read(int? bannerId = null) => Read(bannerId, null);

    /// <summary>Oldest first; only the newest <paramref name="newest"/> items when given.</summary>
    private List<HistoryRow> Read(int? bannerId, int? newest)
    {
        string select =
            "SELECT d.id, d.session, d.time, d.banner, d.banner_name, d.size, i.slot, i.item, i.item_name, i.level, i.prop, " +
            "d.counter_after, d.guarantee_before, d.guarantee_after, d.currency_after " +
            "FROM draws d JOIN items i ON i.draw = d.id " +
            (bannerId is null ? "" : "WHERE d.banner = $banner ");
        string sql = newest is null
            ? select + "ORDER BY d.id, i.slot"
            : "SELECT * FROM (" + select + "ORDER BY d.id DESC, i.slot DESC LIMIT $newest) ORDER BY 1, 7";
        using var query = Command(sql, "$banner", "$newest");
        query.Parameters[0].Value = bannerId ?? 0;
        query.Parameters[1].Value = newest ?? 0;
        var rows = new List<HistoryRow>();
        using var reader = query.ExecuteReader();
        while (reader.Read())
        {
            rows.Add(new HistoryRow(reader.GetInt64(0), reader.GetString(1), reader.GetString(2),
                reader.GetInt32(3), reader.GetString(4), reader.GetInt32(5), reader.GetInt32(6), reader.GetInt32(7),
                reader.GetString(8), reader.GetInt32(9), reader.GetInt32(10), reader.GetInt32(11),
                reader.GetInt32(12) != 0, reader.GetInt32(13) != 0, reader.GetInt32(14)));
        }
        return rows;
    }

    /// <summary>Every item recorded, oldest first, with only what the statistics read; of one banner when given.</summary>
    public List<HistoryTally> ReadTallies(int? bannerId = null)
    {
        using var query = Command(
            "SELECT d.id, d.banner, i.level, d.guarantee_before, d.guarantee_after FROM draws d JOIN items i ON i.draw = d.id " +
            (bannerId is null ? "" : "WHERE d.banner = $banner ") + "ORDER BY d.id, i.slot", "$banner");
        query.Parameters[0].Value = bannerId ?? 0;
        var tallies = new List<HistoryTally>();
        using var reader = query.ExecuteReader();
        while (reader.Read())
            tallies.Add(new HistoryTally(reader.GetInt64(0), reader.GetInt32(1), reader.GetInt32(2), reader.GetInt32(3) != 0, reader.GetInt32(4) != 0));
        return tallies;
    }

    /// <summary>The newest <paramref name="count"/> items, newest first; of one banner when given.</summary>
    public List<HistoryRow> ReadNewest(int count, int? bannerId = null)
    {
        var rows = Read(bannerId, count);
        rows.Reverse();
        return rows;
    }

    /// <summary>The currency after the last draw and every drawn banner's counter and flag after its last draw;
    /// null when nothing was ever drawn.</summary>
    public SavedProgress? LastProgress()
    {
        using var last = Command("SELECT currency_after FROM draws ORDER BY id DESC LIMIT 1");
        if (last.ExecuteScalar() is not long currency)
            return null;
        using var banners = Command(
            "SELECT banner, counter_after, guarantee_after FROM draws d " +
            "WHERE id = (SELECT MAX(id) FROM draws e WHERE e.banner = d.banner)");
        var states = new Dictionary<int, BannerProgress>();
        using var reader = banners.ExecuteReader();
        while (reader.Read())
            states[reader.GetInt32(0)] = new BannerProgress(reader.GetInt32(1), reader.GetInt32(2) != 0);
        return new SavedProgress((int)currency, states);
    }

    public void Dispose()
    {
        m_InsertDraw.Dispose();
        m_InsertItem.Dispose();
        m_Connection.Dispose();
    }

    private static SqliteConnection OpenFile(string path)
    {
        string? folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
        if (folder is not null)
            Directory.CreateDirectory(folder);
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            using (var check = connection.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check";
                if (check.ExecuteScalar() as string != "ok")
                    throw new InvalidDataException("the database fails its integrity check");
            }
            // Checked before anything is written, so a file that is not ours is kept aside as it was.
            Prepare(connection);
            // A write-ahead log: a commit costs one append, and a killed run leaves the last whole draw.
            Pragma(connection, "PRAGMA journal_mode = WAL");
            Pragma(connection, "PRAGMA synchronous = NORMAL");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Makes the tables of a new history, or checks that an old one is ours.</summary>
    private static void Prepare(SqliteConnection connection)
    {
        using var version = connection.CreateCommand();
        version.CommandText = "PRAGMA user_version";
        long found = (long)version.ExecuteScalar()!;
        if (found == 0)
        {
            using var tables = connection.CreateCommand();
            tables.CommandText = "SELECT COUNT(*) FROM sqlite_master";
            if ((long)tables.ExecuteScalar()! != 0)
                throw new InvalidDataException("the database holds tables of another kind");
            using var create = connection.CreateCommand();
            create.CommandText = Schema + $"PRAGMA user_version = {SchemaVersion};";
            create.ExecuteNonQuery();
        }
        else if (found != SchemaVersion)
        {
            throw new InvalidDataException($"the database has schema version {found}, not {SchemaVersion}");
        }
        // Tables of our names but of other columns are not a history: reading them would fail later.
        using var probe = connection.CreateCommand();
        probe.CommandText = "SELECT id, session, time, banner, banner_name, size, counter_after, guarantee_before, guarantee_after, currency_after FROM draws LIMIT 0; " +
            "SELECT draw, slot, item, item_name, level, prop FROM items LIMIT 0";
        using var reader = probe.ExecuteReader();
    }

    private static void Pragma(SqliteConnection connection, string pragma)
    {
        using var command = connection.CreateCommand();
        command.CommandText = pragma;
        command.ExecuteNonQuery();
    }

    /// <summary>Moves an unusable file (and its log) beside itself as ".bad", ".bad1", ...; null when it cannot be moved.</summary>
    private static string? KeepAside(string path)
    {
        SqliteConnection.ClearAllPools();
        string aside = path + ".bad";
        for (int n = 1; File.Exists(aside); n++)
            aside = path + ".bad" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside);
            foreach (string suffix in new[] { "-wal", "-shm", "-journal" })
            {
                if (File.Exists(path + suffix))
                    File.Move(path + suffix, aside + suffix);
            }
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Whether <paramref name="e"/> is the history's file failing (not a fault of the program).</summary>
    public static bool IsStoreFault(Exception e) =>
        e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException;

    private static string Reason(Exception e) => e switch
    {
        SqliteException s => $"cannot be used as a history ({s.SqliteErrorCode}: {s.Message.TrimEnd('.')})",
        InvalidDataException d => $"is not a sound history ({d.Message})",
        _ => $"cannot be opened ({e.Message.TrimEnd('.')})",
    };

    private SqliteCommand Command(string sql, params string[] parameters)
    {
        var command = m_Connection.CreateCommand();
        command.CommandText = sql;
        foreach (string name in parameters)
            command.Parameters.Add(new SqliteParameter(name, null));
        return command;
    }

    private static void Set(SqliteCommand command, params object[] values)
    {
        for (int i = 0; i < values.Length; i++)
            command.Parameters[i].Value = values[i];
    }
}
