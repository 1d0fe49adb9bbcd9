/*
 * Checks how the save store treats symbolic links: one standing in for the saves folder is
 * refused, while one at the data folder above it is followed. Each test builds its link in a
 * scratch folder, gives the data path to a new SaveStore, and then inspects the link's target by
 * its real path, so the result does not depend on the store's own answers.
 */
using Captive.Engine.Platform;
using Captive.Engine.Storage;
using Captive.Tests;

namespace Captive.Engine.Tests.Storage;

/// <summary>The saves folder is a folder of its own, as the save is a file of its own: a link there is not followed.</summary>
public sealed class SavesFolderTests : IDisposable
{
    private const string Root = "save.txt";
    private readonly ScratchFolder _temp = new();
    private readonly DevLog _log = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_saves_folder_that_is_a_link_is_neither_read_nor_written_through()
    {
        var elsewhere = Path.Combine(_temp.Path, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        File.WriteAllText(Path.Combine(elsewhere, "save.txt.json"), "{\"Level\":2}");
        var data = Path.Combine(_temp.Path, "data");
        Directory.CreateDirectory(data);
        var saves = Path.Combine(data, SaveStore.FolderName);
        // The target holds a valid save, so a reader that followed the link would open without
        // trouble.
        Directory.CreateSymbolicLink(saves, elsewhere);
        var store = new SaveStore(data, _log);

        var reader = store.OpenReader(Root);
        var writer = store.OpenWriter(Root);
        writer.Write("Level", 0);
        bool committed = writer.Commit();

        Assert.False(reader.IsOpen);
        Assert.False(committed);
        Assert.Contains("is a symbolic link, not a folder", reader.Error, StringComparison.Ordinal);
        Assert.Contains(_log.Recent, l => l.Contains("was not written", StringComparison.Ordinal) || l.Contains("is not read", StringComparison.Ordinal));
        Assert.Equal("{\"Level\":2}", File.ReadAllText(Path.Combine(elsewhere, "save.txt.json")));
        // Also rules out a temporary file left beside the save in the link's target.
        Assert.Single(Directory.GetFiles(elsewhere));
        // The link itself must survive; replacing it with a real folder would also keep the target
        // untouched.
        Assert.NotNull(new FileInfo(saves).LinkTarget);
    }

    [Fact]
    public void A_data_folder_reached_through_a_link_is_the_players_choice_and_works()
    {
        var real = Path.Combine(_temp.Path, "real");
        Directory.CreateDirectory(real);
        var data = Path.Combine(_temp.Path, "data");
        Directory.CreateSymbolicLink(data, real);
        var store = new SaveStore(data, _log);

        var writer = store.OpenWriter(Root);
        writer.Write("Level", 1);

        // Passing writer.Error as the message shows the store's own reason if the commit fails.
        Assert.True(writer.Commit(), writer.Error);
        Assert.True(File.Exists(Path.Combine(real, SaveStore.FolderName, "save.txt.json")));
    }
}
