/*
 * Tests the cleanup that wipes stored preferences and the files of the data folder. The first test
 * builds the real CleanupInstaller into a container with an in-memory store and a temporary
 * folder, then checks what is gone and what is left. The second builds a CleanupHandler by hand
 * from recording entities to check their order and what an exception does.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Cleanup;
using Quorvel.Core.Installers;
using Quorvel.Core.Storage;
using Quorvel.Tests.Shell.Support;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Shell.Cleanup;

public sealed class CleanupTests
{
    [Fact]
    public async Task Cleanup_empties_the_store_and_the_folders_files_but_keeps_sub_folders_and_outside_files()
    {
        using var root = new TempFolder();
        // Only this sub-folder is handed to the cleanup, so files directly in root count as
        // outside.
        var data = Directory.CreateDirectory(Path.Combine(root.Path, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "Current.log"), "log");
        File.WriteAllText(Path.Combine(data, "remote_config_data.config"), "cfg");
        var nested = Directory.CreateDirectory(Path.Combine(data, "levels")).FullName;
        File.WriteAllText(Path.Combine(nested, "kept.json"), "{}");
        var outside = root.File("outside.txt");
        File.WriteAllText(outside, "not ours");
        // The link sits among the files to delete but points outside. Cleanup must remove the link
        // and leave its target, which the last assert reads back.
        File.CreateSymbolicLink(Path.Combine(data, "link-to-outside"), outside);

        var storage = new MemoryStorage();
        storage.Write("UserData", "{}");
        storage.Write("SessionCountKey", "4");

        var services = new ServiceCollection();
        services.AddSingleton(new PersistentDataFolder(data));
        // The binding receives the MemoryStorage registered on the next line, so DeleteAll acts on
        // the same instance the test filled and later inspects.
        services.BindInterfacesTo<MemoryStorageBinding>();
        services.AddSingleton(storage);
        services.Install(new CleanupInstaller());
        using var provider = GameContainer.Build(services);

        await provider.GetRequiredService<ICleanupHandler>().Cleanup();

        Assert.Empty(storage.Values);
        // GetFiles looks at the top level only, so kept.json in the nested folder does not count,
        // while a remaining link would.
        Assert.Empty(Directory.GetFiles(data));
        Assert.True(File.Exists(Path.Combine(nested, "kept.json")));
        Assert.Equal("not ours", File.ReadAllText(outside));
    }

    [Fact]
    public async Task Entities_run_in_order_and_a_throwing_one_stops_the_rest()
    {
        var calls = new List<string>();
        // The failing entity sits in the middle, which shows both that earlier ones have run and
        // that later ones are skipped.
        var handler = new CleanupHandler(
            new ICleanupEntity[] { new Entity("first", calls), new Entity("broken", calls, fail: true), new Entity("third", calls) },
            Array.Empty<IPostCleanupEntity>());

        // ThrowsAsync wants exactly this exception type, so the handler must pass the error on
        // without wrapping it.
        await Assert.ThrowsAsync<InvalidOperationException>(handler.Cleanup);

        Assert.Equal(new[] { "first", "broken" }, calls);
    }

    private sealed class Entity(string name, List<string> calls, bool fail = false) : ICleanupEntity
    {
        public void Cleanup()
        {
            // Recorded before the throw, which is why "broken" appears in the expected calls.
            calls.Add(name);
            if (fail) throw new InvalidOperationException(name);
        }
    }

    /// <summary>Exposes the test store under the wipe contract, as the real preference storage is bound.</summary>
    public sealed class MemoryStorageBinding(MemoryStorage storage) : IPreferencesWipe
    {
        public void DeleteAll() => storage.DeleteAll();
    }
}
