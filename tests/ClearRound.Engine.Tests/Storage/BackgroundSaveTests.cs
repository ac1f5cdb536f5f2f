/*
 * Checks when and on which thread a progress store reaches the disk. Save only asks for a write,
 * SubmitSave hands the frame's state to a background writer, and Flush returns once everything is
 * written. The tests follow the writes through AtomicFile's static StageReached event, counting
 * each Renamed stage as one finished write.
 */
using System.Collections.Concurrent;
using ClearRound.Engine.Storage;

namespace ClearRound.Engine.Tests.Storage;

/// <summary>The saves of a frame leave as one snapshot on a background writer; the file only ever moves forward.</summary>
public sealed class BackgroundSaveTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Filled on the writer's thread and read on the test's, hence a concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<(AtomicFile.Stage Stage, int Thread)> _stages = new();

    public BackgroundSaveTests()
    {
        // The event is static, so the handler must come off again in Dispose or it would outlive
        // this test.
        AtomicFile.StageReached += Record;
    }

    public void Dispose()
    {
        AtomicFile.StageReached -= Record;
        _folder.Dispose();
    }

    [Fact]
    public void The_saves_of_one_frame_are_written_once_off_the_calling_thread()
    {
        var store = _folder.Open();
        store.SetInt("Paris1BestTime", 1);
        store.Save();
        store.SetInt("t_coins", 23);
        store.Save();
        store.SetInt("P_locked2", 0);
        store.Save();

        // Three saves have been asked for, yet nothing is written before SubmitSave.
        Assert.False(File.Exists(_folder.File));
        store.SubmitSave();
        Assert.True(store.Flush());

        Assert.Equal(1, Count(AtomicFile.Stage.Renamed));
        Assert.DoesNotContain(_stages, s => s.Thread == Environment.CurrentManagedThreadId);
        var reopened = _folder.Open();
        Assert.Equal(23, reopened.GetInt("t_coins"));
        Assert.Equal(3, reopened.Count);
    }

    [Fact]
    public void A_frame_that_asked_for_no_save_writes_nothing()
    {
        var store = _folder.Open();
        store.SetInt("CourseNo", 3);
        // Hands over nothing, since no Save came before it. The next pair writes, and the last
        // pair finds no change since then, which leaves one write in all.
        store.SubmitSave();
        store.Save();
        store.SubmitSave();
        store.Save();
        store.SubmitSave();

        Assert.True(store.Flush());
        Assert.Equal(1, Count(AtomicFile.Stage.Renamed));
    }

    [Fact]
    public void Snapshots_handed_over_faster_than_the_disk_takes_them_reach_it_in_order_and_the_last_one_wins()
    {
        var store = _folder.Open();
        var seen = new List<int>();
        // Reads the file back at each rename, before the writer can go on to the next snapshot.
        // The list is looked at only after Flush has returned.
        void ReadBack(AtomicFile.Stage stage, string path)
        {
            if (stage == AtomicFile.Stage.Renamed && path == _folder.File)
            {
                seen.Add(ProgressStore.Open(path, new Engine.Logging.EngineLog()).GetInt("generation"));
            }
        }
        AtomicFile.StageReached += ReadBack;
        try
        {
            for (var generation = 1; generation <= 300; generation++)
            {
                store.SetInt("generation", generation);
                store.Save();
                store.SubmitSave();
            }
            Assert.True(store.Flush());
        }
        finally
        {
            AtomicFile.StageReached -= ReadBack;
        }

        Assert.Equal(300, seen[^1]);
        // Generations may be skipped but not repeated or reversed: 1, 7, 300 would pass, while 7,
        // 1 or 7, 7 would not.
        Assert.Equal(seen.Order(), seen);
        Assert.Equal(seen.Distinct(), seen);
        Assert.False(store.HasUnsavedChanges);
    }

    [Fact]
    public void Changes_made_while_a_snapshot_is_written_stay_unsaved_until_their_own_snapshot()
    {
        var store = _folder.Open();
        store.SetInt("t_coins", 1);
        // Holds the writer just before the rename, so the change to 2 surely falls while the
        // snapshot with 1 is unfinished. The ten-second limit keeps a gate that is never opened
        // from blocking the writer for good.
        var gate = new ManualResetEventSlim();
        void Hold(AtomicFile.Stage stage, string path)
        {
            if (stage == AtomicFile.Stage.Renaming && path == _folder.File)
            {
                gate.Wait(TimeSpan.FromSeconds(10));
            }
        }
        AtomicFile.StageReached += Hold;
        try
        {
            store.Save();
            store.SubmitSave();
            store.SetInt("t_coins", 2);
            Assert.True(store.HasUnsavedChanges);
        }
        finally
        {
            // Opened in the finally block so that a failed assertion does not leave the writer
            // waiting.
            gate.Set();
            AtomicFile.StageReached -= Hold;
        }
        // No Save was asked for after the value became 2, so Flush also writes changes that were
        // only set.
        Assert.True(store.Flush());

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(2, _folder.Open().GetInt("t_coins"));
    }

    [Fact]
    public void Disposing_writes_what_was_asked_for_but_not_handed_over()
    {
        var store = _folder.Open();
        store.SetString("LastSceneName", "Game");
        store.Save();

        // SubmitSave was never called, so Dispose itself has to write the pending save before it
        // returns.
        store.Dispose();

        Assert.Equal("Game", _folder.Open().GetString("LastSceneName"));
    }

    [Fact]
    public void The_runtime_hands_the_frame_saves_over_after_the_frame()
    {
        var runtime = new Runtime(_folder.Log) { Store = _folder.Open() };
        runtime.Store.SetInt("t_coins", 5);
        runtime.Store.Save();
        runtime.Store.Save();

        // The first frame hands over both saves as one snapshot; the second has nothing new, so a
        // single rename is expected.
        runtime.RunFrame(1f / 60f);
        runtime.RunFrame(1f / 60f);

        Assert.True(runtime.Store.Flush());
        Assert.Equal(1, Count(AtomicFile.Stage.Renamed));
        Assert.Equal(5, _folder.Open().GetInt("t_coins"));
    }

    private void Record(AtomicFile.Stage stage, string path)
    {
        // Stores of other tests raise the same static event, so only this folder's file is
        // counted.
        if (path == _folder.File)
        {
            _stages.Enqueue((stage, Environment.CurrentManagedThreadId));
        }
    }

    private int Count(AtomicFile.Stage stage) => _stages.Count(s => s.Stage == stage);
}
