using DeepHaul.Engine.Storage;

namespace DeepHaul.Game.Tests.Core;

/// <summary>
/// Plays an action once to count its writes, then again with the process killed at each of them in
/// turn (and once not killed), and hands the save as the disk then holds it to a check.
/// </summary>
internal static class KillAtEachWrite
{
    /// <returns>How many kill points were tried.</returns>
    public static int Sweep<TScene>(Func<KeyValueStore, TScene> start, Action<TScene> act, Action<string> checkRelaunch)
        where TScene : IDisposable
    {
        var root = Path.Combine(Path.GetTempPath(), "deephaul-kill-" + Guid.NewGuid().ToString("N"));
        try
        {
            int writes = Run(Path.Combine(root, "count"), cutAt: null);
            Assert.True(writes > 0, "the action should write");
            for (int n = 0; n <= writes; n++) Run(Path.Combine(root, n.ToString(System.Globalization.CultureInfo.InvariantCulture)), cutAt: n);
            return writes;
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
        }

        int Run(string folder, int? cutAt)
        {
            var path = Path.Combine(folder, "save.db");
            int made;
            using (var store = KeyValueStore.Open(path))
            {
                using (var scene = start(store))
                {
                    int before = store.Transactions;
                    if (cutAt is { } n) store.CutAfter(n, WriteCut.Stop);
                    act(scene);
                    made = store.Transactions - before;
                }
            }
            if (cutAt is not null) checkRelaunch(path);
            return made;
        }
    }
}
