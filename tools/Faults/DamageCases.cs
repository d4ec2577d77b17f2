/*
 * Builds the list of damage cases that DamageSuite runs. All only describes the damage: the Break
 * delegates touch files later, when they are called with a data folder and an assets folder. Store
 * cases either write a bad file straight into the data folder or let Healthy make a sound store
 * and then cut, overwrite or edit it. Resource cases replace a file in the assets folder and leave
 * the store sound. The Value and Resource helpers set the expected outcome together with the
 * damage.
 */
using System.Globalization;
using System.Text;
using Glyphcomb.Engine.Core;
using Glyphcomb.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Glyphcomb.Faults;

/// <summary>The table of damaged stores and resources the game must start on without a crash or a loss.</summary>
internal static class DamageCases
{
    private const string Db = SqliteSettingsStore.FileName;

    /// <summary>
    /// The cases below swap exact fragments of this text. Replace returns its input unchanged when
    /// the fragment is not found, so after a change of a value or of the spacing here a case could
    /// silently test sound data.
    /// </summary>
    private const string GoodData =
        "{\"gold\":250,\"lastLevel\":3,\"currentTheme\":0,\"boosterShuffle\":1,\"boosterWordHintTile\":2,\"boosterShowFullWord\":1,\"levelDaily\":4,\"muteSound\":false,\"muteMusic\":false,\"dayGift\":14,\"monthGift\":1,\"yearGift\":2026,\"dayChallenge\":0,\"monthChallenge\":0,\"yearChallenge\":0,\"totalDay\":0,\"newLevelDailyChallenge\":false,\"ProgressEarnReward\":2,\"wordHintTileShowPosition\":0}";

    private static string AssetsFolder => Glyphcomb.Engine.Hosting.AssetLocator.Find();

    public static IReadOnlyList<DamageCase> All()
    {
        var cases = new List<DamageCase>();

        // The file itself.
        foreach (int size in new[] { 1, 100, 4095, 4096, 10000, 12287 })
        {
            // With the 4096-byte pages that Garbage counts in, 1 and 100 end within SQLite's
            // 100-byte header or right after it, 4095 and 4096 lie on either side of the first
            // page's end, 10000 ends inside page 3, and 12287 is one byte short of three pages.
            cases.Add(new($"store cut at {size} bytes", (data, _) => { Healthy(data); Cut(data, size); }, Kept.File, true, Db));
        }
        // Pages count from 1, and -1 asks Garbage for the last one. The names hold for the file
        // that Healthy writes, so a change to its contents can move the pages.
        foreach (var (page, name) in new[] { (1, "header page"), (2, "table root page"), (3, "index page"), (5, "a leaf page"), (-1, "last page") })
        {
            cases.Add(new($"garbage in the store's {name}", (data, _) => { Healthy(data); Garbage(data, page); }, Kept.File, true, Db));
        }
        cases.Add(new("store is random bytes", (data, _) => File.WriteAllBytes(Path.Combine(data, Db), Noise(8192, 3)), Kept.File, true, Db));
        cases.Add(new("store is a text file", (data, _) => File.WriteAllText(Path.Combine(data, Db), "gold=250\nlastLevel=3\n"), Kept.File, true, Db));
        // SQLite takes an empty file as a new, empty database, so there is nothing to complain
        // about and KeptProblem has nothing to compare.
        cases.Add(new("store is an empty file", (data, _) => File.WriteAllBytes(Path.Combine(data, Db), []), Kept.File, false, Db));
        // A log without one valid frame holds nothing; the values of the file itself must all still be there.
        cases.Add(new("store's write-ahead log is garbage", (data, _) => { Healthy(data); File.WriteAllBytes(Path.Combine(data, Db + "-wal"), Noise(5000, 9)); }, Kept.Value, false, "LevelData_2"));
        cases.Add(new("settings table renamed", (data, _) => { Healthy(data); Sql(data, "ALTER TABLE settings RENAME TO old_settings"); }, Kept.File, true, Db));
        // The second statement leaves another table behind, so the file is a valid database that
        // merely lacks the settings.
        cases.Add(new("settings table missing", (data, _) => { Healthy(data); Sql(data, "DROP TABLE settings", "CREATE TABLE notes (t TEXT)"); }, Kept.File, true, Db));
        // Healthy is left out because its settings table would make this CREATE TABLE fail.
        cases.Add(new("settings table of another shape", (data, _) => Sql(data, "CREATE TABLE settings (name TEXT, data BLOB)", "INSERT INTO settings VALUES ('x', x'01')"), Kept.File, true, Db));
        cases.Add(new("a key stored twice (lost unique key)", (data, _) => { Healthy(data); DuplicateKey(data); }, Kept.File, true, Db));
        // There are no bytes to compare here, so KeptProblem only asks that a folder still stands
        // at this path.
        cases.Add(new("a folder in place of the store", (data, _) => Directory.CreateDirectory(Path.Combine(data, Db)), Kept.File, true, Db));
        // SQLite's write-ahead mode keeps its shared index in a file of this name. A folder there
        // blocks it while the database file itself stays sound.
        cases.Add(new("the data folder cannot hold the shared index", (data, _) => { Healthy(data); Directory.CreateDirectory(Path.Combine(data, Db + "-shm")); }, Kept.File, true, Db));

        // Values of the wrong kind or shape.
        cases.Add(Value("\"Data\" stored as an integer", "Data", "int", 3L));
        // Only the kind is wrong here: the value is the good text, so the case tests that the kind
        // is checked.
        cases.Add(Value("\"Data\" of an unknown kind", "Data", "blob", GoodData));
        cases.Add(Value("\"LevelData_3\" stored as an integer", "LevelData_3", "int", 7L));
        cases.Add(Value("\"LevelCompleted_3\" stored as text", "LevelCompleted_3", "text", "yes"));
        // SQLite stores 64-bit integers, so this value goes in whole and is too large only for a
        // 32-bit int, which ends at 2147483647.
        cases.Add(Value("\"LevelCompleted_3\" past the integer range", "LevelCompleted_3", "int", 10_000_000_000L));
        // The first 40 characters of GoodData end right after the name "currentTheme", before its
        // colon, so the text stops in the middle of a member.
        foreach (var (name, json) in new[]
        {
            ("cut short", GoodData[..40]),
            ("an array", "[1,2,3]"),
            ("a bare string", "\"gold\""),
            ("a bare number", "250"),
            ("null", "null"),
            ("empty object braces unbalanced", "{{}"),
            ("nested ten thousand deep", new string('[', 10000)),
            ("not JSON", "gold=250;lastLevel=3"),
            ("a number where a flag belongs", GoodData.Replace("\"muteSound\":false", "\"muteSound\":2", StringComparison.Ordinal)),
            ("text where a number belongs", GoodData.Replace("\"gold\":250", "\"gold\":\"many\"", StringComparison.Ordinal)),
            ("a number past the integer range", GoodData.Replace("\"gold\":250", "\"gold\":99999999999999999999", StringComparison.Ordinal)),
        })
        {
            cases.Add(Value($"\"Data\" is {name}", "Data", "text", json));
        }
        // A row holds the name, the fragment to find, its replacement, whether the game must
        // complain, and what must be kept. The challenge row swaps three fields at once: with
        // month 2 and year 2026 in place, the day of -1 is the only bad part of the date.
        foreach (var (name, field, value, complains, keep) in new[]
        {
            ("negative gold", "\"gold\":250", "\"gold\":-40", true, Kept.Value),
            ("a level below 1", "\"lastLevel\":3", "\"lastLevel\":-3", true, Kept.Value),
            ("negative boosters", "\"boosterShuffle\":1", "\"boosterShuffle\":-1", true, Kept.Value),
            ("a negative bonus count", "\"ProgressEarnReward\":2", "\"ProgressEarnReward\":-2", true, Kept.Value),
            ("the largest gold", "\"gold\":250", "\"gold\":2147483647", false, Kept.Nothing),
            ("a level far past the catalogue", "\"lastLevel\":3", "\"lastLevel\":999999", true, Kept.Value),
            ("a huge bonus count", "\"ProgressEarnReward\":2", "\"ProgressEarnReward\":1000000000", false, Kept.Nothing),
            ("gift day 32", "\"dayGift\":14", "\"dayGift\":32", true, Kept.Value),
            ("gift month 13", "\"monthGift\":1", "\"monthGift\":13", true, Kept.Value),
            ("gift year 0", "\"yearGift\":2026", "\"yearGift\":0", true, Kept.Value),
            ("gift year 99999", "\"yearGift\":2026", "\"yearGift\":99999", true, Kept.Value),
            ("challenge day -1", "\"dayChallenge\":0,\"monthChallenge\":0,\"yearChallenge\":0", "\"dayChallenge\":-1,\"monthChallenge\":2,\"yearChallenge\":2026", true, Kept.Value),
            ("a hint position past the words", "\"wordHintTileShowPosition\":0", "\"wordHintTileShowPosition\":500", false, Kept.Nothing),
        })
        {
            // Value always asks for Kept.Value, so the row's own choice is set on the finished
            // record.
            cases.Add(Value($"\"Data\" with {name}", "Data", "text", GoodData.Replace(field, value, StringComparison.Ordinal), complains) with { Keep = keep });
        }
        // Healthy stores "LevelData_1" and "LevelData_2" only, so Put adds this key as a new row
        // instead of changing one.
        foreach (var (name, json) in new[]
        {
            ("cut short", "{\"private_ad\":[{\"word\":\"SAPI\""),
            ("an empty list", "{\"private_ad\":[]}"),
            ("a nameless word", "{\"private_ad\":[{\"hintShow\":1}]}"),
            ("words of another level", "{\"private_ad\":[{\"word\":\"ZEBRA\",\"hintShow\":0,\"completed\":false}]}"),
            ("a hint past the word", "{\"private_ad\":[{\"word\":\"SAPI\",\"hintShow\":99,\"completed\":false},{\"word\":\"KUDA\",\"hintShow\":-3,\"completed\":false}]}"),
        })
        {
            cases.Add(Value($"\"LevelData_3\" is {name}", "LevelData_3", "text", json));
        }

        // Shipped resources.
        cases.Add(Resource("level 3 layout missing", "LevelPosition/3_Position.json", (byte[]?)null));
        cases.Add(Resource("level 3 layout empty", "LevelPosition/3_Position.json", []));
        // The overload with a function receives the shipped bytes, so the cut follows the real
        // length of the file.
        cases.Add(Resource("level 3 layout cut short", "LevelPosition/3_Position.json", bytes => bytes[..(bytes.Length / 2)]));
        cases.Add(Resource("level 3 layout is garbage", "LevelPosition/3_Position.json", Noise(3000, 5)));
        cases.Add(Resource("level 3 layout of another shape", "LevelPosition/3_Position.json", Encoding.UTF8.GetBytes("{\"private_ad\":[\"{\\\"x\\\":1}\"]}")));
        // A valid layout for the wrong level, read from the shipped assets and not from the case's
        // own folder.
        cases.Add(Resource("level 3 layout is the layout of level 4", "LevelPosition/3_Position.json", bytes => File.ReadAllBytes(Path.Combine(AssetsFolder, "LevelPosition", "4_Position.json"))));
        cases.Add(Resource("level 1 word list empty", "Levels/1.txt", []));
        cases.Add(Resource("level 1 word list with only its name", "Levels/1.txt", Encoding.UTF8.GetBytes("Hewan\n")));
        cases.Add(Resource("level 1 word list is binary garbage", "Levels/1.txt", Noise(2000, 11)));
        cases.Add(Resource("level 1 word list with a 100 000-letter word", "Levels/1.txt", Encoding.UTF8.GetBytes("Hewan\n" + new string('A', 100_000) + "\n")));
        cases.Add(Resource("level 2 word list missing", "Levels/2.txt", (byte[]?)null));
        cases.Add(Resource("level 1 word list is a folder", "Levels/1.txt", (byte[]?)null, folder: true));
        return cases;
    }

    /// <summary>
    /// The key serves twice: as the row that Put damages and as the target whose old value is
    /// looked up after the run.
    /// </summary>
    private static DamageCase Value(string name, string key, string kind, object value, bool complains = true) =>
        new(name, (data, _) => { Healthy(data); Put(data, key, kind, value); }, Kept.Value, complains, key);

    /// <summary>
    /// Null must stay null here. A function returning null would send the other overload into
    /// writing a file without content, instead of leaving it missing.
    /// </summary>
    private static DamageCase Resource(string name, string file, byte[]? content, bool folder = false) =>
        Resource(name, file, content == null ? null : (Func<byte[], byte[]>)(_ => content), folder);

    /// <summary>
    /// The store is made sound first, so that a complaint in the log can only be about the
    /// resource. If both folder and change are given, the folder wins.
    /// </summary>
    private static DamageCase Resource(string name, string file, Func<byte[], byte[]>? change, bool folder = false) =>
        new(name, (data, assets) =>
        {
            Healthy(data);
            string path = Path.Combine(assets, file);
            // The assets are links to the shipped files: remove the link before writing, never write through it.
            byte[] shipped = File.ReadAllBytes(path);
            File.Delete(path);
            if (folder)
            {
                Directory.CreateDirectory(path);
            }
            else if (change != null)
            {
                File.WriteAllBytes(path, change(shipped));
            }
        }, Kept.Resource, true, file);

    /// <summary>A store as a player at level 3 has it, closed cleanly.</summary>
    private static void Healthy(string data)
    {
        // This log is thrown away, so messages from the setup do not count as the game's. The
        // store is closed before the caller damages its file.
        var store = (SqliteSettingsStore)SqliteSettingsStore.Open(data, new Log());
        using (store)
        {
            store.SetString("Data", GoodData);
            for (int id = 1; id <= 2; id++)
            {
                store.SetInt("LevelCompleted_" + id.ToString(CultureInfo.InvariantCulture), 1);
                store.SetString("LevelData_" + id.ToString(CultureInfo.InvariantCulture), "{\"private_ad\":[{\"word\":\"SAPI\",\"hintShow\":0,\"completed\":true},{\"word\":\"KUDA\",\"hintShow\":0,\"completed\":true}]}");
            }
            // Forty values of 400 characters make 16,000 in all, more than three pages of 4096
            // bytes can hold. The table thus spreads over several leaf pages for the page cases to
            // hit.
            for (int i = 0; i < 40; i++)
            {
                store.SetString("Filler_" + i.ToString(CultureInfo.InvariantCulture), new string('x', 400));
            }
        }
    }

    private static void Cut(string data, int size)
    {
        using var stream = new FileStream(Path.Combine(data, Db), FileMode.Open);
        // SetLength would pad a shorter file with new bytes, so the size is capped: a file of 8192
        // bytes asked for 10000 keeps its 8192.
        stream.SetLength(Math.Min(size, stream.Length));
    }

    private static void Garbage(string data, int page)
    {
        string path = Path.Combine(data, Db);
        long length = new FileInfo(path).Length;
        long pages = length / 4096;
        // Page 3 starts at 2 * 4096 = 8192. With -1 and a file of 7 pages, the start is 6 * 4096 =
        // 24576.
        long at = (page < 0 ? pages - 1 : page - 1) * 4096;
        using var stream = new FileStream(path, FileMode.Open);
        // Past the first 100 bytes of page 1, so the file still says it is a database.
        stream.Position = at + (page == 1 ? 100 : 0);
        // On page 1 the write begins at byte 100, so 3996 bytes end exactly at the page's end and
        // page 2 stays whole. The seed follows the page, so different pages get different noise.
        stream.Write(Noise(page == 1 ? 3996 : 4096, page + 20));
    }

    private static void DuplicateKey(string data)
    {
        // A second "Data" row behind the unique index's back, as a damaged index leaves it.
        using var conn = Open(data);
        Exec(conn, "PRAGMA writable_schema = ON");
        Exec(conn, "CREATE TABLE copy AS SELECT * FROM settings");
        Exec(conn, "DROP TABLE settings");
        // The columns are the same but no unique key is declared, so the later INSERT can add a
        // second "Data" row beside the copied one.
        Exec(conn, "CREATE TABLE settings (key TEXT NOT NULL, kind TEXT NOT NULL, value NOT NULL)");
        Exec(conn, "INSERT INTO settings SELECT * FROM copy");
        Exec(conn, "INSERT INTO settings VALUES ('Data', 'text', '{\"gold\":1,\"lastLevel\":1}')");
        Exec(conn, "DROP TABLE copy");
    }

    private static void Put(string data, string key, string kind, object value)
    {
        using var conn = Open(data);
        using var command = conn.CreateCommand();
        // Replaces the row if the key exists and adds it otherwise. ON CONFLICT (key) needs a
        // unique key on that column, so this works on a store as Healthy makes it but not after
        // DuplicateKey.
        command.CommandText = "INSERT INTO settings (key, kind, value) VALUES ($k, $kind, $v) ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        command.Parameters.AddWithValue("$k", key);
        command.Parameters.AddWithValue("$kind", kind);
        // The runtime type decides how the value is bound: 3L goes in as an integer and a string
        // as text, whatever the kind column says.
        command.Parameters.AddWithValue("$v", value);
        command.ExecuteNonQuery();
    }

    private static void Sql(string data, params string[] statements)
    {
        using var conn = Open(data);
        foreach (string sql in statements)
        {
            Exec(conn, sql);
        }
    }

    private static SqliteConnection Open(string data)
    {
        // Without pooling, disposing the connection really closes the file, so no handle is left
        // open when the game starts on it.
        var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(data, Db), Pooling = false }.ToString());
        conn.Open();
        return conn;
    }

    private static void Exec(SqliteConnection conn, string sql)
    {
        using var command = conn.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// A fixed seed gives the same bytes on each run, so a failing case can be repeated.
    /// </summary>
    private static byte[] Noise(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
