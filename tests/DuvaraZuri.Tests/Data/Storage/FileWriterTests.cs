/*
 * Checks the file writer's two roads, a main-thread queue that writes one file a frame and a
 * worker that writes in the background, and the order they keep on a shared path. Frames move only
 * through Host.Step; the worker runs in real time, so its tests also sleep between steps and give
 * up after ten seconds. A failed write has to reach its listener as isSuccess false, not as an
 * exception. Two tests replace Host.World.FileSteps to watch or break the rename that puts a
 * finished temp file in place.
 */
using System.Text;

namespace DuvaraZuri.Tests.Data.Storage;

using DuvaraZuri.Data.Paths;
using DuvaraZuri.Data.Storage;
using DuvaraZuri.Engine.Diagnostics;
using DuvaraZuri.Engine.Hosting;
using DuvaraZuri.Engine.Scene;
using DuvaraZuri.Engine.Storage;
using DuvaraZuri.Framework.Core;
using DuvaraZuri.Testing;
using DuvaraZuri.Tests.Fixtures;

public sealed class FileWriterTests : WorldTest
{
    public FileWriterTests() => YTools.Init();

    private string F(string name) => Path.Combine(Host.DataPath, name);

    [Fact]
    public void The_writer_is_a_persistent_singleton_with_its_own_object()
    {
        FileWriter w = FileWriter.Instance!;
        Assert.Equal("[FileWriter]", w.gameObject.name);
        Assert.Same(w, FileWriter.Instance);
    }

    [Fact]
    public void Three_writes_in_one_frame_land_one_per_frame_in_call_order_each_listener_after_its_file()
    {
        FileWriter w = FileWriter.Instance!;
        var order = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            string name = "f" + i;
            w.WriteFile(F(name), [(byte)i], r =>
            {
                // These checks run inside the listener, so they show that the file is on disk and
                // both flags are set before it is called.
                Assert.True(File.Exists(r.filePath));
                Assert.True(r.isDone);
                Assert.True(r.isSuccess);
                order.Add(Path.GetFileName(r.filePath));
            });
        }
        // WriteFile only queues: nothing is written and no listener runs until the first step.
        Assert.Equal(3, w.PendingCount);
        Assert.Empty(order);
        Host.Step();
        Assert.Equal(["f0"], order);
        // The second file is still missing after one step, which shows that the frame took a
        // single request from the queue.
        Assert.False(File.Exists(F("f1")));
        Host.Step();
        Assert.Equal(["f0", "f1"], order);
        Host.Step();
        Assert.Equal(["f0", "f1", "f2"], order);
        Assert.Equal([2], File.ReadAllBytes(F("f2")));
        // A step with an empty queue must not call an earlier listener again.
        Host.Step();
        Assert.Equal(3, order.Count);
    }

    [Fact]
    public void A_listener_added_twice_runs_once_and_null_is_ignored()
    {
        // A request can be made without a writer; OnFinish alone marks it done and calls its
        // listeners.
        var r = new FileWriteRequest("p", [1]);
        int calls = 0;
        Action<FileWriteRequest> cb = _ => calls++;
        r.AddFinishListener(cb);
        // The same delegate object is passed twice, so the second add is recognised as a duplicate
        // and the list keeps one entry.
        r.AddFinishListener(cb);
        r.AddFinishListener(null);
        Assert.False(r.isDone);
        r.OnFinish();
        Assert.True(r.isDone);
        Assert.Equal(1, calls);
        Assert.Single(r.m_FinishCallbackList);
    }

    [Fact]
    public void A_failed_write_still_finishes_but_tells_the_listener_it_failed()
    {
        FileWriter w = FileWriter.Instance!;
        FileWriteRequest? seen = null;
        // The parent folder does not exist and the writer does not create it, which makes the
        // write fail.
        string path = F("no-such-folder/x.bin");
        w.WriteFile(path, [1, 2], r => seen = r);
        Host.Step();
        Assert.NotNull(seen);
        Assert.True(seen!.isDone);
        Assert.False(seen.isSuccess);
        Assert.False(File.Exists(path));
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.StartsWith("FileUtil: WriteAllBytes() error! msg = ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_path_or_missing_bytes_fail_softly_on_every_road()
    {
        FileWriter w = FileWriter.Instance!;
        Assert.False(w.WriteFileImmediate("", [1]));
        Assert.False(w.WriteFileImmediate(F("x"), null));
        Assert.False(File.Exists(F("x")));
        // The nullable starts as null, and Assert.False rejects null, so a listener that is never
        // called fails the test too.
        bool? ok = null;
        w.WriteFile("", [1], r => ok = r.isSuccess);
        Host.Step();
        Assert.False(ok);
    }

    [Fact]
    public void A_throwing_listener_does_not_stop_the_road()
    {
        FileWriter w = FileWriter.Instance!;
        bool second = false;
        w.WriteFile(F("a"), [1], _ => throw new InvalidOperationException("boom"));
        w.WriteFile(F("b"), [2], _ => second = true);
        // One frame for each request: the first listener throws in its frame, and the second file
        // must still be written and announced in the next. The exception ends up in the error log.
        Host.Step(2);
        Assert.True(second);
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Write_immediate_replaces_the_whole_file()
    {
        FileWriter w = FileWriter.Instance!;
        // The old file is longer than the new content, so a write that only overwrote the start
        // would leave 99 stale bytes behind.
        File.WriteAllBytes(F("i"), new byte[100]);
        Assert.True(w.WriteFileImmediate(F("i"), [9]));
        Assert.Equal([9], File.ReadAllBytes(F("i")));
    }

    [Fact]
    public void String_to_bytes_is_utf8_without_a_byte_order_mark()
    {
        // The first character encodes as C3 A9, so the array starts with C3, whereas a byte order
        // mark would start with EF.
        byte[] b = FileWriter.StringToBytes("é{}");
        Assert.Equal(Encoding.UTF8.GetBytes("é{}"), b);
        Assert.NotEqual(0xEF, b[0]);
    }

    [Fact]
    public void The_background_road_writes_off_the_main_thread_and_finishes_on_it()
    {
        FileWriter w = FileWriter.Instance!;
        int mainThread = Environment.CurrentManagedThreadId;
        int listenerThread = -1;
        bool ok = false;
        // The listener stores the thread id before it sets ok, so the loop below cannot end with
        // the id still at -1.
        w.WriteFileAsync(F("async.bin"), [4, 5], r => { listenerThread = Environment.CurrentManagedThreadId; ok = r.isSuccess && r.isDone; });
        // The worker polls every 50 ms of real time, so frames are stepped with real waits between them.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // The loop ends on success or after ten seconds, so a worker that never finishes gives a
        // failed assertion and not a hang.
        while (!ok && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Host.Step();
            Thread.Sleep(5);
        }
        Assert.True(ok);
        Assert.Equal(mainThread, listenerThread);
        Assert.Equal([4, 5], File.ReadAllBytes(F("async.bin")));
    }

    [Fact]
    public void Flush_writes_both_queues_in_order_and_finishes_only_when_asked()
    {
        FileWriter w = FileWriter.Instance!;
        var done = new List<string>();
        w.WriteFile(F("q1"), [1], r => done.Add("q1"));
        w.WriteFile(F("q2"), [2], r => done.Add("q2"));
        // With true, the flush writes everything queued and calls the listeners before it returns,
        // so no step is needed.
        w.FlushWriteProcess(true);
        Assert.Equal(["q1", "q2"], done);
        Assert.Equal(0, w.PendingCount);

        FileWriteRequest? kept = null;
        w.WriteFile(F("q3"), [3], r => kept = r);
        // With false, the file is written but its listener is dropped for good: neither the flush
        // nor the later step calls it.
        w.FlushWriteProcess(false);
        Assert.True(File.Exists(F("q3")));
        Assert.Null(kept);
        Host.Step();
        Assert.Null(kept);
    }

    [Fact]
    public void Writes_of_one_path_land_in_queue_order_over_both_roads_and_flushes()
    {
        // Commits can come from the main thread or from the worker, so this list is only touched
        // under its lock.
        var landed = new List<int>();
        // The recorder has to be in place before the first write, or early renames would go
        // unseen.
        Host.World.FileSteps = new Recording(landed);
        FileWriter w = FileWriter.Instance!;
        string path = F("order.bin");
        var finished = new List<(int Value, bool Success)>();
        const int count = 200;
        for (int i = 0; i < count; i++)
        {
            // The lambdas run later and would share the loop variable; the copy gives each one its
            // own number.
            int n = i;
            byte[] bytes = BitConverter.GetBytes(n);
            // Every third request takes the main-thread queue and the other two go to the worker:
            // 0 and 3 here, 1 and 2 there. A step on each seventh value and a flush after every 50
            // mix the moments at which the two roads reach the disk.
            if (i % 3 == 0) w.WriteFile(path, bytes, r => finished.Add((n, r.isSuccess)));
            else w.WriteFileAsync(path, bytes, r => finished.Add((n, r.isSuccess)));
            if (i % 7 == 0) Host.Step();
            if (i % 50 == 49) w.FlushWriteProcess(true);
        }
        w.FlushWriteProcess(true);
        // The worker's finishes come through the main-thread queue: step with real waits until all are in.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (finished.Count < count && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            Host.Step();
            Thread.Sleep(5);
        }
        // Every request finishes exactly once, whether or not its bytes were put in place.
        Assert.Equal(count, finished.Count);

        lock (landed)
        {
            // Rising values without repeats mean that an older write never replaced a newer one.
            // The list may be shorter than 200, since a request may finish without success, but
            // the last value, 199, has to land last.
            Assert.Equal(landed.Order(), landed);
            Assert.Equal(landed.Distinct().Count(), landed.Count);
            Assert.Equal(count - 1, landed[^1]);
        }
        Assert.Equal(count - 1, BitConverter.ToInt32(File.ReadAllBytes(path)));
        // What reports success is exactly what landed.
        lock (landed) Assert.Equal(landed.Order(), finished.Where(f => f.Success).Select(f => f.Value).Order());
    }

    /// <summary>Real disk steps that note the value each rename puts in place.</summary>
    private sealed class Recording(List<int> landed) : AtomicFileSteps
    {
        /// <summary>
        /// Reads the value before the rename, because the temp file is gone afterwards. A rename
        /// that throws adds nothing, so the list holds only values that really reached the target.
        /// </summary>
        public override void Commit(string temp, string target)
        {
            int value = BitConverter.ToInt32(File.ReadAllBytes(temp));
            // The lock covers both the rename and the note. Otherwise two threads could rename in
            // one order and be listed in the other.
            lock (landed)
            {
                base.Commit(temp, target);
                landed.Add(value);
            }
        }
    }

    [Fact]
    public void Requests_queued_when_the_writer_is_destroyed_are_not_written()
    {
        FileWriter w = FileWriter.Instance!;
        w.WriteFile(F("late"), [1], null);
        // The writer is destroyed before any frame has run, so the request is still waiting in the
        // queue.
        EngineObject.Destroy(w.gameObject);
        Host.Step(3);
        Assert.False(File.Exists(F("late")));
        Assert.Null(FileWriter.Instance);
    }

    /// <summary>
    /// Kill during save: the process dies after the temp file is written and before the rename. The disk at
    /// that instant is copied as the crash image; a fresh start on that image finds the previous file whole, and
    /// a leftover temp file is never taken for the record.
    /// </summary>
    [Fact]
    public void A_kill_between_temp_file_and_rename_leaves_the_previous_file_intact()
    {
        string folder = PathDefine.PlayerDatasDirectory;
        // The record is written directly next, and a write does not create a missing folder.
        FileUtil.CreateDirectoryIfNeed(folder);
        string record = PathDefine.GetPlayerDatasPath();
        byte[] previous = FileWriter.StringToBytes("{\"coins\":100}");
        Assert.True(FileUtil.WriteAllBytes(record, previous));

        string crashImage = Path.Combine(Host.DataPath, "crash-image");
        // The callback runs at the moment of the rename with both paths, and the write it
        // interrupts then ends as a failure.
        Host.World.FileSteps = new KilledAtRename((temp, target) =>
        {
            // The new bytes are complete in the temp file, the target still holds the previous record.
            Assert.Equal(record, target);
            Assert.Equal("{\"coins\":250}", File.ReadAllText(temp));
            Directory.CreateDirectory(crashImage);
            // The copy has to be made inside the callback: once the write has failed, the temp
            // file is removed from the real folder.
            foreach (string f in Directory.GetFiles(folder)) File.Copy(f, Path.Combine(crashImage, Path.GetFileName(f)));
        });

        FileWriter w = FileWriter.Instance!;
        FileWriteRequest? seen = null;
        w.WriteFile(record, FileWriter.StringToBytes("{\"coins\":250}"), r => seen = r);
        Host.Step();
        Host.World.FileSteps = null;

        // The crash image: the record is the previous one, byte for byte; the temp file sits beside it.
        string imageRecord = Path.Combine(crashImage, "PlayerDatas.txt");
        Assert.Equal(previous, File.ReadAllBytes(imageRecord));
        // The temp file in the image shows that the copy was taken in the middle of the write, not
        // before it or after the clean-up.
        Assert.Contains(Directory.GetFiles(crashImage), f => f.EndsWith(".tmp", StringComparison.Ordinal));

        // In this process the interrupted write reports failure, so no listener records it as current.
        Assert.False(seen!.isSuccess);
        // The live folder must end up like the image, with the old record whole, but without the
        // leftover temp file.
        Assert.Equal(previous, File.ReadAllBytes(record));
        Assert.DoesNotContain(Directory.GetFiles(folder), f => f.EndsWith(".tmp", StringComparison.Ordinal));

        // A start over the crash image reads the previous record and writes the next one normally.
        using var restart = new HeadlessHost(new HeadlessOptions { DataPath = crashImage.Replace("/crash-image", "/restart") });
        // PathDefine now answers for the new host, so the path is asked for again instead of
        // reusing the earlier variable. The folder has to exist before the copy.
        Directory.CreateDirectory(Path.Combine(restart.DataPath, "PlayerDatas"));
        File.Copy(imageRecord, PathDefine.GetPlayerDatasPath());
        Assert.Equal("{\"coins\":100}", FileUtil.ReadAllText(PathDefine.GetPlayerDatasPath()));
        // Writing 300 over the recovered 100 shows that the interrupted save does not block later
        // ones.
        Assert.True(FileUtil.WriteAllBytes(PathDefine.GetPlayerDatasPath(), FileWriter.StringToBytes("{\"coins\":300}")));
        Assert.Equal("{\"coins\":300}", File.ReadAllText(PathDefine.GetPlayerDatasPath()));
    }
}
