using Engine;
using Microsoft.Data.Sqlite;

// The store's helper process for tests and benchmarks, run under fault injectors:
//   StoreHost FILE              writes frames until killed (the crash test)
//   StoreHost hold FILE [excl]  holds the write lock (or, with excl, every lock) until stdin closes
//   StoreHost repl FILE         opens the store and answers one line per command read from stdin
return args switch
{
    ["hold", var file, .. var rest] => Hold(file, rest.Length > 0 && rest[0] == "excl"),
    ["repl", var file] => Repl(file),
    [var file] => Frames(file),
    _ => Usage(),
};

static int Usage() { Console.Error.WriteLine("usage: StoreHost FILE | hold FILE [excl] | repl FILE"); return 2; }

// Each batch sets 540 keys to the batch number, then a few single-key frames follow.
// "committed n" is printed only after the flush returned.
static int Frames(string file)
{
    var store = SqliteStore.Open(file);
    Console.Out.Flush();
    for (int n = 1; ; n++)
    {
        for (int k = 0; k < 540; k++) store.SetInt("batch" + k, n);
        if (!store.Flush()) { Console.WriteLine("failed " + n); return 1; }
        Console.WriteLine("committed " + n);
        for (int f = 0; f < 3; f++) { store.SetInt("frame", n * 10 + f); store.Flush(); }
    }
}

static int Hold(string file, bool exclusive)
{
    using var c = new SqliteConnection($"Data Source={file};Pooling=False");
    c.Open();
    using (var cmd = c.CreateCommand())
    {
        // Exclusive locking mode keeps every lock after the write, so even readers are refused.
        cmd.CommandText = exclusive
            ? "PRAGMA locking_mode=EXCLUSIVE; BEGIN EXCLUSIVE; INSERT INTO kv(key, ival) VALUES ('held', 1) ON CONFLICT(key) DO UPDATE SET ival = ival + 1; COMMIT; BEGIN EXCLUSIVE;"
            : "BEGIN IMMEDIATE;";
        cmd.ExecuteNonQuery();
    }
    Console.WriteLine("held");
    Console.Out.Flush();
    Console.In.ReadToEnd();
    return 0;
}

// Commands: get KEY | set KEY INT | sets KEY TEXT | setmany N VALUE | flush | retry | state | rm PATH | fill PATH | cp FROM TO | quit
static int Repl(string file)
{
    var log = new List<string>();
    var store = SqliteStore.Open(file, line => { lock (log) log.Add(line); Console.Error.WriteLine(line); });
    store.RetryAfter = TimeSpan.Zero;
    store.ReopenAfter = TimeSpan.FromDays(1); // reopen only when asked: the tests step it
    string? line;
    while ((line = Console.ReadLine()) != null)
    {
        var w = line.Split(' ', 3);
        string reply;
        try
        {
            reply = w[0] switch
            {
                "get" => store.HasKey(w[1]) ? (store.GetString(w[1]) is { Length: > 0 } s ? s : store.GetInt(w[1]).ToString(System.Globalization.CultureInfo.InvariantCulture)) : "missing",
                "set" => Do(() => store.SetInt(w[1], int.Parse(w[2], System.Globalization.CultureInfo.InvariantCulture))),
                "sets" => Do(() => store.SetString(w[1], w[2])),
                "setmany" => Do(() => { for (int k = 0; k < int.Parse(w[1], System.Globalization.CultureInfo.InvariantCulture); k++) store.SetInt("many" + k, int.Parse(w[2], System.Globalization.CultureInfo.InvariantCulture)); }),
                "flush" => store.Flush() ? "true" : "false",
                "retry" => store.RetryNow() ? "true" : "false",
                "state" => $"{store.Opened} {store.Status} {(store.ReadOnly ? "ro" : "rw")} {store.PendingCount}",
                "rm" => Do(() => File.Delete(w[1])),
                "fill" => Do(() => Fill(w[1])),
                "cp" => Do(() => File.Copy(w[1], w[2], true)),
                "quit" => Do(store.Dispose),
                _ => "unknown " + w[0],
            };
        }
        catch (Exception e) { reply = "error " + e.GetType().Name + ": " + e.Message.ReplaceLineEndings(" "); }
        Console.WriteLine(reply);
        Console.Out.Flush();
        if (w[0] == "quit") return 0;
    }
    store.Dispose();
    return 0;
}

static string Do(Action a) { a(); return "ok"; }

// Writes zeros into PATH until the disk refuses: a full disk made on purpose.
static void Fill(string path)
{
    using var f = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
    var block = new byte[4096];
    try { while (true) f.Write(block); }
    catch (IOException) { }
}
