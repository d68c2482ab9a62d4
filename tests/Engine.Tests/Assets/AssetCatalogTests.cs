/*
 * Checks the asset catalogue against real files in a temporary folder: lookup by key, sharing and
 * release, cancellation, error reports, refused keys and the order of sources. The constructor
 * writes the common files and then points the catalogue at the folder; some tests write more files
 * afterwards. Loading is asynchronous, so tests hand the task to the host's RunUntil, which
 * returns the result or throws the task's own exception. xUnit creates a new instance for each
 * test case, so folder, host and catalogue are not shared between cases.
 */
using Quorvel.Engine.Assets;
using Quorvel.Engine.Testing;
using Quorvel.Engine.UI;

namespace Quorvel.Engine.Tests.Assets;

public sealed class AssetCatalogTests : IDisposable
{
    // A 2 x 1 PNG: one red pixel, one green pixel.
    private static readonly byte[] _png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAIAAAABCAYAAAD0In+KAAAADklEQVR4nGP4z8DwHwQBEPgD/U6VwW8AAAAASUVORK5CYII=");

    private readonly TempFolder _root = new();
    private readonly TestHost _host = new();
    private readonly AssetCatalog _catalog;

    public AssetCatalogTests()
    {
        _root.Write("settings/DefaultGeneralConfig.json", "{\"cooldown\": 30}");
        _root.Write("levels/Level_01.json", "{\"name\": \"first\"}");
        _root.Write("levels/images/Level_01_picture.png", _png);
        _root.Write("data/blob.bin", new byte[] { 1, 2, 3 });
        _catalog = new AssetCatalog(_root.Path);
    }

    public void Dispose()
    {
        _host.Dispose();
        _root.Dispose();
    }

    /// <summary>
    /// The rows vary how a file is named: by bare name from any depth (the picture lies two folders
    /// down), by path without extension, and by full path. The extension decides the kind of asset:
    /// .json gives text, .png a sprite and .bin raw bytes.
    /// </summary>
    [Theory]
    [InlineData("DefaultGeneralConfig", typeof(TextAsset))]
    [InlineData("levels/Level_01", typeof(TextAsset))]
    [InlineData("levels/Level_01.json", typeof(object))]
    [InlineData("Level_01_picture", typeof(Sprite))]
    [InlineData("blob", typeof(byte[]))]
    public void Loads_a_file_by_key_and_finishes_on_the_main_thread(string key, Type requestedType)
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var finishedOn = -1;

        async Task<object> Load()
        {
            var asset = await _catalog.LoadAsync(key, requestedType);
            // Read after the await, so it records where the caller's continuation runs, not where
            // the file was read.
            finishedOn = Environment.CurrentManagedThreadId;
            return asset;
        }

        var asset = _host.RunUntil(Load());

        Assert.Equal(mainThread, finishedOn);
        Assert.IsAssignableFrom(requestedType, asset);
        switch (asset)
        {
            case TextAsset text:
                // The key is compared as the caller spelled it, so a path key must keep its folder
                // instead of being cut down to the file name.
                Assert.Equal(key, text.Key);
                Assert.StartsWith("{", text.Text);
                break;
            case Sprite sprite:
                Assert.Equal((2, 1), (sprite.Width, sprite.Height));
                // Four bytes per pixel in the order red, green, blue, alpha: the red pixel is 255,
                // 0, 0, 255 and the green one 0, 255, 0, 255.
                Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 255 }, sprite.Pixels);
                break;
            case byte[] bytes:
                Assert.Equal(new byte[] { 1, 2, 3 }, bytes);
                break;
        }
    }

    [Fact]
    public void A_missing_key_fails_naming_the_key_and_the_nearest_known_ones()
    {
        // One letter shorter than the key asked for below, so it has to turn up among the nearest
        // keys. It also shows that registered keys are suggested, not just file names.
        _catalog.Register("MainMenu", () => new object());

        var error = Assert.Throws<AssetNotFoundException>(() => _host.RunUntil(_catalog.LoadAsync("MainMenuu", typeof(object))));

        Assert.Equal("MainMenuu", error.Key);
        Assert.Contains("'MainMenuu'", error.Message);
        Assert.Contains("MainMenu", error.NearestKeys);
        Assert.False(_catalog.Contains("MainMenuu"));
    }

    [Fact]
    public void A_failed_load_is_not_kept_so_a_later_load_finds_a_file_added_since()
    {
        // The first load must fail before the file exists. If the catalogue kept that failed task,
        // the second load would throw again although the file is there by then.
        Assert.Throws<AssetNotFoundException>(() => _host.RunUntil(_catalog.LoadAsync("LateConfig", typeof(TextAsset))));

        _root.Write("settings/LateConfig.json", "{}");

        var asset = (TextAsset)_host.RunUntil(_catalog.LoadAsync("LateConfig", typeof(TextAsset)));
        Assert.Equal("{}", asset.Text);
    }

    [Fact]
    public void Loads_share_one_asset_until_the_last_holder_releases_it()
    {
        var made = 0;
        // The counter tells how often the factory ran, and each run returns a new array, so
        // comparing references shows whether an asset was shared or rebuilt.
        _catalog.Register("Card", () => new object[] { ++made });

        var first = _host.RunUntil(_catalog.LoadAsync("Card", typeof(object)));
        var second = _host.RunUntil(_catalog.LoadAsync("Card", typeof(object)));
        Assert.Same(first, second);

        // Each load adds a holder: two loads make 2, this release leaves 1, and the next load
        // makes 2 again with the same object. The two releases after that reach 0, so the last
        // load runs the factory a second time.
        _catalog.Release("Card");
        Assert.Same(first, _host.RunUntil(_catalog.LoadAsync("Card", typeof(object))));

        _catalog.Release("Card");
        _catalog.Release("Card");
        var afterRelease = _host.RunUntil(_catalog.LoadAsync("Card", typeof(object)));

        Assert.NotSame(first, afterRelease);
        Assert.Equal(2, made);
    }

    [Fact]
    public void A_caller_that_cancels_stops_waiting_but_the_asset_still_loads_for_others()
    {
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();

        // The caller with the cancelled token comes first and the other asks for the same key. If
        // that token governed the shared load and not just this caller's wait, the second caller
        // would be cancelled too.
        var waiting = _catalog.LoadAsync("DefaultGeneralConfig", typeof(TextAsset), cancelled.Token);
        var other = _catalog.LoadAsync("DefaultGeneralConfig", typeof(TextAsset));

        // ThrowsAny also accepts derived types such as TaskCanceledException, which Throws would
        // reject.
        Assert.ThrowsAny<OperationCanceledException>(() => _host.RunUntil(waiting));
        Assert.Equal("{\"cooldown\": 30}", ((TextAsset)_host.RunUntil(other)).Text);
    }

    [Fact]
    public void Two_files_with_one_name_make_the_plain_key_ambiguous_but_the_path_key_works()
    {
        // Each file holds the name of its folder, so the text read at the end proves which of the
        // two the path key picked.
        _root.Write("settings/Shared.json", "settings");
        _root.Write("levels/Shared.json", "levels");

        var error = Assert.Throws<AssetLoadException>(() => _host.RunUntil(_catalog.LoadAsync("Shared", typeof(TextAsset))));
        Assert.Contains("'Shared' is ambiguous", error.Message);
        Assert.Contains("levels/Shared.json", error.Message);
        Assert.Contains("settings/Shared.json", error.Message);

        var asset = (TextAsset)_host.RunUntil(_catalog.LoadAsync("levels/Shared", typeof(TextAsset)));
        Assert.Equal("levels", asset.Text);
    }

    [Fact]
    public void An_asset_of_another_type_fails_naming_the_key_and_both_types()
    {
        // The key exists and loads as text; the failure comes from the requested type alone, and
        // therefore is not an AssetNotFoundException.
        var error = Assert.Throws<AssetLoadException>(() => _host.RunUntil(_catalog.LoadAsync("DefaultGeneralConfig", typeof(Sprite))));

        Assert.Equal("DefaultGeneralConfig", error.Key);
        Assert.Contains("TextAsset", error.Message);
        Assert.Contains("Sprite", error.Message);
    }

    [Fact]
    public void A_broken_image_fails_naming_the_key()
    {
        // These bytes do not begin with the PNG signature, so decoding fails. The caller must see
        // that as an AssetLoadException carrying the key, not as a bare decoder error.
        _root.Write("images/Broken.png", new byte[] { 1, 2, 3, 4 });

        var error = Assert.Throws<AssetLoadException>(() => _host.RunUntil(_catalog.LoadAsync("Broken", typeof(Sprite))));

        Assert.Equal("Broken", error.Key);
        Assert.Contains("Broken", error.Message);
    }

    /// <summary>
    /// Keys are judged by their form. "settings/../../outside" goes one folder down and two up,
    /// ending beside the root, while the backslash and the doubled slash are refused even though
    /// they resemble the path of an existing file.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("settings/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("settings\\DefaultGeneralConfig")]
    [InlineData("..")]
    [InlineData("settings//DefaultGeneralConfig")]
    [InlineData("")]
    public void A_key_that_could_leave_the_assets_root_is_refused(string key)
    {
        // Puts a real file just outside the root, so "../outside" has something to find. Without
        // it, a missing file could hide a key that had escaped.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_root.Path)!, "outside.json"), "secret");

        Assert.False(_catalog.Contains(key));
        // Throws needs the exact type, so a refused key must give a plain ArgumentException and
        // cannot pass as a key that was merely not found.
        var error = Assert.Throws<ArgumentException>(() => _host.RunUntil(_catalog.LoadAsync(key, typeof(object))));
        Assert.Contains($"'{key}'", error.Message);
    }

    [Fact]
    public void A_game_source_added_later_is_asked_before_the_folder()
    {
        _catalog.AddSource(new UpperCaseSettings(_catalog.Folder));

        var asset = (TextAsset)_host.RunUntil(_catalog.LoadAsync("DefaultGeneralConfig", typeof(TextAsset)));

        Assert.Equal("{\"COOLDOWN\": 30}", asset.Text);
    }

    /// <summary>
    /// Wraps the folder source and changes what it returns, so the upper-case text shows which
    /// source answered.
    /// </summary>
    private sealed class UpperCaseSettings(FolderAssetSource folder) : IAssetSource
    {
        /// <summary>
        /// Claims just the keys that end in "Config" and that the folder can load; the catalogue
        /// must look elsewhere for others.
        /// </summary>
        public bool CanLoad(string key) => key.EndsWith("Config", StringComparison.Ordinal) && folder.CanLoad(key);

        public async Task<object> Load(string key, Type requestedType, CancellationToken cancellationToken)
        {
            // Asks the folder for text whatever type was requested, because the cast and the
            // upper-casing need a TextAsset.
            var text = (TextAsset)await folder.Load(key, typeof(TextAsset), cancellationToken);
            return new TextAsset(key, text.Text.ToUpperInvariant());
        }
    }
}
