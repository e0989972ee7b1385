/*
 * Runs a fast writer against a concurrent reader to check that the save on disk is complete and
 * current at every moment. The main thread raises "n" and calls Save in a tight loop, while a task
 * keeps reading and parsing the file and notes each "n" it sees. Flush, cancel and await then
 * follow in that order before the results are compared.
 */
using Picnic.Engine.Services;

namespace Picnic.Engine.Tests.Services;

public sealed class SaveFileWriterTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("picnic-writer-").FullName;

    private string SavePath => Path.Combine(m_Dir, "save.json");

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    [Fact]
    public async Task Writes_faster_than_the_disk_are_coalesced_in_order_and_a_reader_never_sees_a_torn_or_older_file()
    {
        const int Changes = 400;
        var store = new FileKeyValueStore(SavePath);
        // The extra flags make the file longer, which gives a half-written one more chance to be
        // caught.
        for (var i = 0; i < 50; i++)
            store.SetBool($"lvl_{i}", true);
        store.SetInt("n", 0);
        // The file must be on disk before the reader starts, since the reader treats a missing
        // file as a failure.
        Assert.True(store.Save() && store.Flush());

        // Another process reading the save while the game writes sees the old file or the new one.
        using var stop = new CancellationTokenSource();
        var seen = new List<int>();
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                byte[] bytes;
                try
                {
                    bytes = File.ReadAllBytes(SavePath);
                }
                catch (FileNotFoundException)
                {
                    // Replacing the save must not delete it first. The exception is stored in the
                    // task and surfaces where the reader is awaited.
                    throw new InvalidOperationException("the save was missing for a moment");
                }
                var values = SaveFileFormat.Parse(bytes); // throws on a torn file
                seen.Add((int)values["n"]);
            }
        });

        for (var n = 1; n <= Changes; n++)
        {
            store.SetInt("n", n);
            store.Save();
        }
        Assert.True(store.Flush());
        await stop.CancelAsync();
        // Awaiting rethrows what the reader threw. It also ends the reader's use of the list,
        // which has no lock, before this thread reads it.
        await reader;

        Assert.Equal(Changes, new FileKeyValueStore(SavePath).TryGetInt("n", out var last) ? last : -1);
        // The writer is looked up by path, which gives the one the store has been using.
        Assert.True(SaveFileWriter.For(store.FilePath).WriteCount < Changes, "every change was written on its own: nothing was coalesced");
        // Equal neighbours are fine, as the reader may see one version several times.
        Assert.Equal(seen.Order(), seen); // never backwards
    }
}
