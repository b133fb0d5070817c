namespace BumpyRoad.Platform.Tests.Storage;

/// <summary>
/// The entry point of this test assembly when it runs as a child process: "save-loop FILE" saves
/// the store over and over (each save a new "count" and one of 50 keys set to it) and prints each
/// count once its save has completed, until the process is killed.
/// </summary>
public static class SavingChild
{
    public const int KeyCount = 50;

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != "save-loop") return 2;
        using var log = new Log { EchoToConsole = false };
        var store = new KeyValueStore(args[1], log, saveDelay: 1000f);
        var count = store.GetInt("count", 0);
        var stdout = Console.Out;
        while (true)
        {
            count++;
            store.SetInt("key" + count % KeyCount, count);
            store.SetString("text" + count % KeyCount, new string('x', count % 200));
            store.SetInt("count", count);
            if (!store.SaveNow()) return 3;
            stdout.WriteLine(count);
            stdout.Flush();
        }
    }
}
