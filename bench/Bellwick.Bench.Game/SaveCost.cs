using System.Diagnostics;
using System.Globalization;
using Bellwick.Engine;

namespace Bellwick.Bench.Game;

/// <summary>
/// What a save costs the frame that asks for it: a flush that waits for the disk against one that takes a
/// snapshot and writes it on a worker thread. Both write a store the size of a late game's.
/// </summary>
internal static class SaveCost
{
    public static int Run(int saves, TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("bellwick-save-cost-").FullName;
        try
        {
            using var world = new World();
            var store = (SqlitePreferenceStore)PreferenceStoreFactory.Open(folder);
            for (var i = 0; i < 40; i++)
            {
                store.SetInt($"LockedItemData_{i}", i * 10);
            }
            store.Flush();

            var waiting = Time(saves, store, s => s.Flush());
            var background = Time(saves, store, s => s.FlushInBackground());
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"save cost on the main thread over {saves} saves of {store.Keys.Count} entries: waiting for the disk median {Table.Median(waiting):F3} ms, most {waiting.Max():F3} ms; in the background median {Table.Median(background):F3} ms, most {background.Max():F3} ms; ratio of medians {Table.Median(waiting) / Table.Median(background):F0}x; frame budget at 30 fps 33.3 ms"));
            return 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double[] Time(int saves, SqlitePreferenceStore store, Action<SqlitePreferenceStore> save)
    {
        var times = new double[saves];
        for (var i = 0; i < saves; i++)
        {
            store.SetString("Cash", (100 + i).ToString(CultureInfo.InvariantCulture));
            var clock = Stopwatch.StartNew();
            save(store);
            times[i] = clock.Elapsed.TotalMilliseconds;
            // The next save starts from a store at rest, as the autosave's period leaves it.
            SpinWait.SpinUntil(() => !store.IsWriting);
        }
        return times;
    }
}
