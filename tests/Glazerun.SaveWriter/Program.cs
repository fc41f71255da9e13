using System.Globalization;
using Glazerun.Platform.Persistence;

// The victim of the save store's kill test, and the other copy of its two-copies test: writes "n" = previous + 1, previous + 2, ... as fast as it can until
// it is killed. It reports its first value only once that write has completed, so the test knows the file must
// hold at least that much.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Glazerun.SaveWriter FOLDER");
    return 2;
}

var store = SaveStore.Open(args[0], Console.Error.WriteLine);
if (store.InUseByAnotherCopy)
{
    Console.Error.WriteLine("the folder is in use by another copy");
    return 4;
}

int first = store.GetInt("n", 0) + 1;
store.SetInt("n", first);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"wrote {first}"));

// Ends by itself if the test process dies without killing it (its end of standard input closes).
var watcher = new Thread(static () =>
{
    Console.In.ReadToEnd();
    Environment.Exit(3);
})
{ IsBackground = true };
watcher.Start();

const int MaxWrites = 1_000_000;
for (int i = first + 1; i <= first + MaxWrites; i++)
{
    store.SetInt("n", i);
}

return 0;
