using Engine;

// Writes frames into a store until killed: each batch sets 540 keys to the batch number,
// then a few single-key frames follow. "committed n" is printed only after the flush returned.
var store = SqliteStore.Open(args[0]);
Console.Out.Flush();
for (int n = 1; ; n++)
{
    for (int k = 0; k < 540; k++) store.SetInt("batch" + k, n);
    if (!store.Flush()) { Console.WriteLine("failed " + n); return 1; }
    Console.WriteLine("committed " + n);
    for (int f = 0; f < 3; f++) { store.SetInt("frame", n * 10 + f); store.Flush(); }
}
