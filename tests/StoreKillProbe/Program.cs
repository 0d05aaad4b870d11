using DeepHaul.Engine.Storage;

// Usage: StoreKillProbe <store path> <count>
// Writes keys int.0..N-1, float.0..N-1 and string.0..N-1, prints "SET" and sleeps with the store
// still open, so the parent can kill it before any checkpoint or close.
if (args.Length != 2 || !int.TryParse(args[1], out var count))
{
    Console.Error.WriteLine("usage: StoreKillProbe <store path> <count>");
    return 2;
}

var store = KeyValueStore.Open(args[0]);
for (var i = 0; i < count; i++)
{
    store.SetInt($"int.{i}", i * 7);
    store.SetFloat($"float.{i}", i + 0.1f);
    store.SetString($"string.{i}", $"değer {i}");
}

Console.Out.WriteLine("SET");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
GC.KeepAlive(store);
return 0;
