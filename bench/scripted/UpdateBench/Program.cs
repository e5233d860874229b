/*
 * Measures how long the resource manager takes to update 40 generated files from a local server,
 * next to plain HttpClient downloads of the same compressed files, and how fast ResourceHash runs.
 * The files are built and published under one temporary folder, deleted at the end even after a
 * failure. Update, Plain and PlainTo each do one complete run and return seconds. The measures
 * table names them, a first pass is discarded, and the rounds collect the times that Figure and
 * Ratio turn into medians.
 */
using System.Diagnostics;
using Kestrel.Framework.Download;
using Kestrel.Framework.Event;
using Kestrel.Framework.Resource;
using Kestrel.Tests.Shared;

// Scripted benchmark of the resource update: 50 MB of resources (half incompressible like pictures, half text
// like tables) published and served from 127.0.0.1, updated by the resource manager through the download
// manager exactly as the game does (its frame loop run flat out, as headless), against plain HttpClient
// downloads of the same compressed files; and the CRC-32 throughput. Prints figures only.
int runs = args.Length > 0 ? int.Parse(args[0]) : 5;
// Without a second argument the count comes from a download manager built just to read its
// default. The parallel plain runs use the same number, so both sides download equally wide.
int agents = args.Length > 1 ? int.Parse(args[1]) : new DownloadComponent(Path.GetTempPath(), new EventComponent()).TotalAgentCount;
const int FileCount = 40;
const int FileSize = 50 * 1024 * 1024 / FileCount;

string root = Directory.CreateTempSubdirectory("kestrel-update-bench-").FullName;
try
{
    string content = Path.Combine(root, "content");
    string served = Path.Combine(root, "served");
    var random = new Random(7);
    string[] words = ["banner", "Tidal", "Reverie", "1001", "group", "weight", "\t", "\n", "Ember", "Crown", "943", "star"];
    for (int i = 0; i < FileCount; i++)
    {
        byte[] bytes = new byte[FileSize];
        if (i % 2 == 0)
        {
            random.NextBytes(bytes);
        }
        else
        {
            // The loop stops at the first word that reaches the size, so the text can run a few
            // characters over; the copy below cuts it to FileSize, and ASCII makes that the same
            // number of bytes.
            var text = new System.Text.StringBuilder(FileSize + 16);
            while (text.Length < FileSize)
                text.Append(words[random.Next(words.Length)]).Append(' ');
            System.Text.Encoding.ASCII.GetBytes(text.ToString(0, FileSize), bytes);
        }

        string path = Path.Combine(content, "Assets", "GameMain", i % 2 == 0 ? "Sprites" : "DataTables", $"file{i:D2}.bin");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    ResourcePublisher.Published published = ResourcePublisher.Publish(content, served, 1, "1.0.0");
    long compressedTotal = published.List.Resources.Sum(r => (long)r.CompressedLength);
    // Disposed when the try block is left, before the finally block deletes the folder it serves
    // from.
    using var server = new StaticFileServer(served);
    string prefix = server.BaseUrl;

    // frameMs 0: the frame loop flat out, as headless; 16: a window's frames at 60 a second.
    double Update(int frameMs = 0)
    {
        // A new folder for each run, with an empty one beside it: nothing is installed yet, so the
        // whole set has to be downloaded again.
        string readWrite = Path.Combine(root, "rw-" + Guid.NewGuid().ToString("N"));
        string empty = Path.Combine(root, "empty");
        Directory.CreateDirectory(empty);
        var events = new EventComponent();
        var download = new DownloadComponent(readWrite, events) { TotalAgentCount = agents };
        var resource = new ResourceComponent(empty, events, download) { ResourceMode = ResourceMode.Updatable, UpdatePrefixUri = prefix };
        // Plays the game's frame loop: turns the three components over until a callback has set
        // the variable being waited for. Each turn reports 1/60 second, however little really
        // passed.
        void Pump(Func<bool> until)
        {
            while (!until())
            {
                resource.Update(1f / 60f, 1f / 60f);
                download.Update(1f / 60f, 1f / 60f);
                events.Update(1f / 60f, 1f / 60f);
                if (frameMs > 0)
                    Thread.Sleep(frameMs);
                else
                    Thread.Yield();
            }
        }

        bool listed = false;
        resource.UpdateVersionList(published.Length, published.HashCode, published.CompressedLength, published.CompressedHashCode,
            new UpdateVersionListCallbacks((_, _) => listed = true, (_, m) => throw new InvalidOperationException(m)));
        Pump(() => listed);
        int? count = null;
        resource.CheckResources((_, _, c, _, _) => count = c);
        Pump(() => count != null);
        // A smaller count would time less work and look like a faster update, so the run stops.
        if (count != FileCount)
            throw new InvalidOperationException($"{count} resources to update, {FileCount} expected");
        bool? ok = null;
        // Fetching the list and checking are done by now; the clock covers the update itself, up
        // to the turn of the loop that sees the result.
        var clock = Stopwatch.StartNew();
        resource.UpdateResources((_, result) => ok = result);
        Pump(() => ok != null);
        double seconds = clock.Elapsed.TotalSeconds;
        if (ok != true)
            throw new InvalidOperationException("the update failed");
        // The time is already taken, so stopping and deleting do not count; both components are
        // shut down before their folder goes.
        download.Shutdown();
        resource.Shutdown();
        Directory.Delete(readWrite, recursive: true);
        return seconds;
    }

    double Plain(int parallel) => PlainTo(parallel, null);

    // Plain downloads into memory, or (with a folder) each saved to a file as a download manager would.
    double PlainTo(int parallel, string? folder)
    {
        if (folder != null)
            Directory.CreateDirectory(folder);
        using var client = new HttpClient();
        // Workers take from a shared queue until it is empty, so each file is fetched once and a
        // slow one holds up one worker, not the rest.
        var queue = new System.Collections.Concurrent.ConcurrentQueue<VersionListResource>(published.List.Resources);
        long received = 0;
        var clock = Stopwatch.StartNew();
        Task[] workers = Enumerable.Range(0, parallel).Select(_ => Task.Run(async () =>
        {
            while (queue.TryDequeue(out VersionListResource? r))
            {
                if (folder == null)
                {
                    byte[] body = await client.GetByteArrayAsync($"{prefix}/{r.RemoteName}");
                    Interlocked.Add(ref received, body.Length);
                    continue;
                }

                await using Stream source = await client.GetStreamAsync($"{prefix}/{r.RemoteName}");
                // Buffer size 0 turns off FileStream's own buffer; the copy below already works in
                // blocks of up to 128 KB.
                await using var file = new FileStream(Path.Combine(folder, Path.GetFileName(r.RemoteName)), FileMode.Create, FileAccess.Write, FileShare.None, 0);
                await source.CopyToAsync(file, 1 << 17);
                Interlocked.Add(ref received, file.Length);
            }
        })).ToArray();
        Task.WaitAll(workers);
        double seconds = clock.Elapsed.TotalSeconds;
        if (folder != null)
            Directory.Delete(folder, recursive: true);
        // Guards the comparison: a lost or short file would make the plain side look faster.
        if (received != compressedTotal)
            throw new InvalidOperationException("the plain download received the wrong byte count");
        return seconds;
    }

    static double Median(IEnumerable<double> values)
    {
        // Five values give index 2, the middle; an even count gives the upper of the two middle
        // values, not their mean.
        double[] sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    // The machine is shared and its load changes from second to second: every round runs each measurement once,
    // in an order that turns from round to round, so the figures compared saw the same load.
    var measures = new (string Name, Func<double> Run)[]
    {
        ("update", () => Update()),
        ("plain", () => Plain(agents)),
        ("plainFiles", () => PlainTo(agents, Path.Combine(root, "plain-" + Guid.NewGuid().ToString("N")))),
        ("plainOne", () => Plain(1)),
        ("windowed", () => Update(16)),
    };
    foreach (var m in measures)
        m.Run();
    var times = measures.ToDictionary(m => m.Name, _ => new List<double>());
    for (int round = 0; round < runs; round++)
    {
        for (int i = 0; i < measures.Length; i++)
        {
            // Round 0 starts with update, round 1 with plain and so on. Each list gains one entry
            // per round, so equal positions belong to the same round, which Ratio relies on when
            // it pairs them.
            var m = measures[(i + round) % measures.Length];
            times[m.Name].Add(m.Run());
        }
    }

    string Figure(string name) =>
        $"{Median(times[name]) * 1000,5:F0} ms ({times[name].Min() * 1000:F0}-{times[name].Max() * 1000:F0})";
    // The median of each round's ratio, steadier on a busy machine than the ratio of two medians.
    string Ratio(string name) =>
        $"update / plain = {Median(times["update"].Zip(times[name], (u, p) => u / p)):F2}x";

    byte[] block = new byte[256 * 1024 * 1024];
    new Random(3).NextBytes(block);
    // An unmeasured pass first, so one-time costs such as compilation stay out of the timings.
    ResourceHash.Compute(block);
    double hashSeconds = Median(Enumerable.Range(0, runs).Select(_ =>
    {
        var clock = Stopwatch.StartNew();
        ResourceHash.Compute(block);
        return clock.Elapsed.TotalSeconds;
    }));
    // Written in the first turn of the content loop: index 0 is even, so it holds random bytes and
    // lies under Sprites.
    string file = Path.Combine(content, "Assets", "GameMain", "Sprites", "file00.bin");
    double fileSeconds = Median(Enumerable.Range(0, runs).Select(_ =>
    {
        var clock = Stopwatch.StartNew();
        ResourceHash.ComputeFile(file);
        return clock.Elapsed.TotalSeconds;
    }));

    double mb = 1024 * 1024;
    Console.WriteLine($"update bench: {FileCount} resources, {FileCount * (long)FileSize / mb:F1} MB plain, {compressedTotal / mb:F1} MB compressed, {runs} rounds, median (min-max)");
    Console.WriteLine($"  resource update, {agents} at a time (download, check both forms, unpack, install): {Figure("update")}");
    Console.WriteLine($"  the same in frames of 16 ms, as a window at 60 frames a second:           {Figure("windowed")}");
    Console.WriteLine($"  plain HttpClient into memory, {agents} at a time:                            {Figure("plain")}  {Ratio("plain")}");
    Console.WriteLine($"  plain HttpClient saving the files, {agents} at a time:                       {Figure("plainFiles")}  {Ratio("plainFiles")}");
    Console.WriteLine($"  plain HttpClient into memory, one at a time:                             {Figure("plainOne")}  {Ratio("plainOne")}");
    Console.WriteLine($"  CRC-32 in memory: {block.Length / mb / hashSeconds:F0} MB/s; of a {FileSize / mb:F2} MB file: {FileSize / mb / fileSeconds:F0} MB/s");
}
finally
{
    Directory.Delete(root, recursive: true);
}
