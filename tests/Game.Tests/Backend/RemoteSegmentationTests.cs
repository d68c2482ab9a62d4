/*
 * Tests the remote configuration service together with its gzipped cache file, using a local raw
 * HTTP server or a closed address for being offline. Initialize takes the defaults and prefers a
 * readable cache over them; Fetch then lays the server's answer over the current configuration and
 * stores it in the cache. Services built within one test share a device folder, so creating
 * another one plays the part of restarting the game. The tests cover a missing, valid and damaged
 * cache, partial and unreadable answers, retries, clearing, and the start-up step that joins the
 * two calls.
 */
using System.IO.Compression;
using System.Text;
using Microsoft.Extensions.Logging.Abstractions;
using Newtonsoft.Json;
using Quorvel.Core.Bootstrap;
using Quorvel.Service.HTTP.Authorized.Api.RequestBuilder;
using Quorvel.Service.HTTP.Authorized.Internal.RequestBuilder;
using Quorvel.Service.HTTP.Authorized.Internal.Service;
using Quorvel.Service.HTTP.Internal.Services;
using Quorvel.Service.HTTP.Internal.Transport;
using Quorvel.Service.Remote.Segmentation.Api;
using Quorvel.Service.Remote.Segmentation.Api.Dto;
using Quorvel.Service.Remote.Segmentation.Internal;
using Quorvel.Service.User.Internal;
using Quorvel.Tests.Backend.Support;
using Environment = Quorvel.Service.HTTP.Authorized.Internal.RequestBuilder.Environment;
using Quorvel.Core.Bootstrap.Steps;

namespace Quorvel.Tests.Backend;

public sealed class RemoteSegmentationTests
{
    /// <summary>
    /// Json.NET matches these public fields to the JSON keys by name, so renaming one breaks the
    /// link to the answers written below.
    /// </summary>
    public sealed class AdData
    {
        public string key = "";
        public int default_value;
    }

    public sealed class AdsData
    {
        public AdData _inter_ads_timeout = new();
        public AdData _ad_minimum_level = new();
    }

    /// <summary>A configuration record shaped like the game's: a nested advert block and a list.</summary>
    public sealed class TestConfigs
    {
        public string appVersion = "";
        public AdsData? applovinAds;
        public List<int> passedLevels = [];
    }

    /// <summary>
    /// Each FakeDeviceInfo has its own random folder, so a test's services see one another's cache
    /// but not that of another test.
    /// </summary>
    private readonly FakeDeviceInfo _device = new();

    private RemoteSegmentationService<RemoteData<TestConfigs>> NewService(string url) => NewService<TestConfigs>(url);

    /// <summary>
    /// The user service, logger and HTTP stack are new on each call; only the device, and through
    /// it the cache file, carries over between services.
    /// </summary>
    private RemoteSegmentationService<RemoteData<TConfigs>> NewService<TConfigs>(string url) where TConfigs : class
    {
        var settings = new RemoteSegmentationSettings(false, "api/configuration");
        var builder = new AuthorizedRequestBuilder(new AuthorizedRequestBuilderConfiguration(
            [new EnvironmentConfiguration(Environment.Production, url, "salt")], "game"));
        var users = new UserService();
        var logger = new RemoteSegmentationLogger(NullLogger<RemoteSegmentationLogger>.Instance, settings);
        var http = new AuthorizedHttpRequestService(new HttpService(new WebExchange(WebExchange.CreateClient())), builder, users, users);
        return new RemoteSegmentationService<RemoteData<TConfigs>>(logger, http, builder, settings, users,
            new LocalFileStorageService(_device, logger));
    }

    /// <summary>
    /// Builds a new object on each call, so a service that changes its configuration in place can't
    /// alter the copy a test compares against.
    /// </summary>
    private static RemoteData<TestConfigs> Defaults(int cooldown = 30) => new(new Data<TestConfigs>
    {
        configs = new TestConfigs
        {
            appVersion = "1.0",
            applovinAds = new AdsData { _inter_ads_timeout = new AdData { key = "inter", default_value = cooldown } },
            passedLevels = [1, 2],
        },
    });

    /// <summary>
    /// Must name the same file as LocalFileStorageService, since the tests both read what it writes
    /// and plant files for it to read.
    /// </summary>
    private string CachePath => Path.Combine(_device.PersistentDataPath, "remote_config_data.config");

    /// <summary>
    /// Returns the exact unzipped text, so the comparisons also catch changes in key order or
    /// spacing.
    /// </summary>
    private string ReadCache()
    {
        using var gzip = new GZipStream(File.OpenRead(CachePath), CompressionMode.Decompress);
        return new StreamReader(gzip, Encoding.UTF8).ReadToEnd();
    }

    /// <summary>
    /// The configs argument goes in as raw JSON, and the fixed user id 42 and test id 7 are what
    /// the online case looks for.
    /// </summary>
    private static string Answer(string configs) => "{\"data\":{\"configs\":" + configs + ",\"user\":{\"id\":42},\"abTests\":{\"id\":[7]}},\"error\":null,\"sig\":\"x\",\"success\":true}";

    [Fact]
    public async Task Offline_first_start_caches_the_defaults_and_a_later_offline_start_reads_the_last_answer()
    {
        var offline = RawHttpServer.ClosedUrl();
        var first = NewService(offline);
        var updates = new List<ConfigUpdateResult>();
        first.ConfigUpdated += updates.Add;

        await first.Initialize(Defaults());
        Assert.False(await first.Fetch(CancellationToken.None));
        Assert.Equal([ConfigUpdateResult.Error], updates);
        Assert.Equal(30, first.GetConfig().data!.configs!.applovinAds!._inter_ads_timeout.default_value);
        // With nothing cached and no server, the cache ends up holding the defaults in serialised
        // form.
        Assert.Equal(JsonConvert.SerializeObject(Defaults()), ReadCache());

        const string configs = "{\"appVersion\":\"2.0\",\"applovinAds\":{\"_inter_ads_timeout\":{\"key\":\"inter\",\"default_value\":90}},\"passedLevels\":[5]}";
        await using (var server = new RawHttpServer(_ => RawReply.Text(200, Answer(configs))))
        {
            var online = NewService(server.Url);
            await online.Initialize(Defaults());
            // The reference is taken before the fetch so that Assert.Same can show the object is
            // updated in place; code already holding it sees the new values.
            var config = online.GetConfig();
            Assert.True(await online.Fetch(CancellationToken.None));
            Assert.Same(config, online.GetConfig());
            Assert.Equal((90, 42L, 7L), (config.data!.configs!.applovinAds!._inter_ads_timeout.default_value, config.data.user.id, config.data.abTests.id.Single()));
            // The cache keeps the server's text as received, including "sig" and "success", rather
            // than a new serialisation of the configuration.
            Assert.Equal(Answer(configs), ReadCache());
        }

        // A third service on the same device folder, again offline: the cached answer must win
        // over the defaults, giving 90 rather than 30.
        var later = NewService(offline);
        await later.Initialize(Defaults());
        Assert.False(await later.Fetch(CancellationToken.None));
        var cached = later.GetConfig().data!.configs!;
        Assert.Equal(("2.0", 90), (cached.appVersion, cached.applovinAds!._inter_ads_timeout.default_value));
        // The list is replaced, not extended: appending to the default list would give 1, 2, 5.
        Assert.Equal([5], cached.passedLevels);
    }

    /// <summary>The cache as the game keeps it today (the answer, gzipped), written by hand: a renamed or retyped field fails here.</summary>
    [Fact]
    public async Task A_hand_written_cache_of_the_current_format_is_read_into_the_games_configuration()
    {
        // No service has run yet to create the folder, and File.Create does not make missing
        // directories.
        Directory.CreateDirectory(_device.PersistentDataPath);
        // The braceless using closes the stream straight after the write, so the gzip data is
        // complete on disk before the service reads it.
        using (var gzip = new GZipStream(File.Create(CachePath), CompressionLevel.Fastest))
            gzip.Write(File.ReadAllBytes(Quorvel.Tests.Support.FixtureFiles.Beside("remote_config_data.json")));
        var service = NewService<Quorvel.Segmentation.RemoteConfigs>(RawHttpServer.ClosedUrl());

        // The defaults are a bare RemoteConfigs, so the values checked below have to come from the
        // cache file.
        await service.Initialize(new RemoteData<Quorvel.Segmentation.RemoteConfigs>(new Data<Quorvel.Segmentation.RemoteConfigs>
        {
            configs = new Quorvel.Segmentation.RemoteConfigs(),
        }));

        var data = service.GetConfig().data!;
        var ads = data.configs!.applovinAds!;
        Assert.Equal("1.4.0", data.configs.appVersion);
        Assert.Equal(("inter_ads_timeout", 45), (ads.InterAdsTimeout!.Key, ads.InterAdsTimeout.DefaultValue));
        Assert.Equal(("ad_minimum_level", 4), (ads.AdMinimumLevel!.Key, ads.AdMinimumLevel.DefaultValue));
        Assert.Equal(9001L, data.user.id);
        Assert.Equal([12L, 15L], data.abTests.id);
    }


    [Fact]
    public async Task An_answer_without_the_advert_block_keeps_the_previous_values()
    {
        // The answer leaves out both applovinAds and passedLevels, so only appVersion may change.
        await using var server = new RawHttpServer(_ => RawReply.Text(200, Answer("{\"appVersion\":\"3.0\"}")));
        var service = NewService(server.Url);

        // A cooldown of 12 differs from the usual 30, which shows that the kept value is the one
        // given here.
        await service.Initialize(Defaults(cooldown: 12));
        Assert.True(await service.Fetch(CancellationToken.None));

        var configs = service.GetConfig().data!.configs!;
        Assert.Equal(("3.0", 12), (configs.appVersion, configs.applovinAds!._inter_ads_timeout.default_value));
        Assert.Equal([1, 2], configs.passedLevels);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("truncated")]
    [InlineData("not-json")]
    public async Task A_damaged_cache_counts_as_none_and_is_rewritten_from_the_defaults(string damage)
    {
        Directory.CreateDirectory(_device.PersistentDataPath);
        // leaveOpen keeps the memory stream usable after the gzip stream is disposed; that
        // disposal writes the last compressed bytes, so ToArray must come after it.
        var good = new MemoryStream();
        using (var gzip = new GZipStream(good, CompressionLevel.Fastest, leaveOpen: true))
            gzip.Write(Encoding.UTF8.GetBytes(damage == "not-json" ? "{\"data\":{\"configs\":{\"appVersion\":\"9\"" : Answer("{\"appVersion\":\"9\"}")));
        // The three cases fail at different stages: no gzip header at all, a gzip stream cut in
        // half, and a sound gzip stream whose JSON breaks off.
        var bytes = damage switch
        {
            "garbage" => Encoding.ASCII.GetBytes("this is not gzip"),
            "truncated" => good.ToArray()[..(int)(good.Length / 2)],
            _ => good.ToArray(),
        };
        await File.WriteAllBytesAsync(CachePath, bytes);
        var service = NewService(RawHttpServer.ClosedUrl());

        await service.Initialize(Defaults());

        // The damaged copies say "9", so "1.0" shows that nothing from them leaked into the
        // configuration.
        Assert.Equal("1.0", service.GetConfig().data!.configs!.appVersion);
        Assert.Equal(JsonConvert.SerializeObject(Defaults()), ReadCache());
    }

    [Theory]
    [InlineData("")]
    [InlineData("<html>not a configuration</html>")]
    public async Task An_empty_or_unreadable_answer_changes_nothing(string body)
    {
        await using var server = new RawHttpServer(_ => RawReply.Text(200, body));
        var service = NewService(server.Url);
        await service.Initialize(Defaults());
        // Initialize has already written the defaults, so this is the content that the bad answer
        // must leave alone.
        var cacheBefore = ReadCache();

        var fetched = await service.Fetch(CancellationToken.None);

        // An empty body still counts as a successful fetch, while the HTML page gives false;
        // neither changes the configuration or the cache.
        Assert.Equal(body.Length == 0, fetched);
        Assert.Equal("1.0", service.GetConfig().data!.configs!.appVersion);
        Assert.Equal(cacheBefore, ReadCache());
    }

    [Fact]
    public async Task Clear_deletes_the_cache_and_the_call_is_retried_once()
    {
        // The server drops the connection instead of answering, yet still records each request,
        // which makes the attempts countable.
        await using var server = new RawHttpServer(_ => new RawReply(Drop: true));
        var service = NewService(server.Url);
        await service.Initialize(Defaults());

        Assert.False(await service.Fetch(CancellationToken.None));
        service.Clear();

        // Two requests are the first attempt plus one retry.
        Assert.Equal(2, server.Requests.Count);
        Assert.False(File.Exists(CachePath));
    }

    [Fact]
    public async Task The_start_up_step_loads_the_shipped_defaults_then_fetches()
    {
        await using var server = new RawHttpServer(_ => new RawReply(Drop: true));
        var service = NewService(server.Url);
        // The asset is given in memory, with the configuration under "remoteConfigs", so the test
        // does not depend on the shipped file.
        var assets = new SettingsAssetProvider().With(ConfigKey.DefaultConfigAssetKey,
            "{\"remoteConfigs\":{\"appVersion\":\"shipped\",\"applovinAds\":{\"_inter_ads_timeout\":{\"key\":\"k\",\"default_value\":25}}}}");

        // The step completes although the fetch fails, leaving the shipped values in place.
        await new RemoteConfigsInitState<TestConfigs>(assets, service).Run(CancellationToken.None);

        var data = service.GetConfig().data!;
        // The asset names no user or tests, so the id stays 0 and the list is empty rather than
        // null.
        Assert.Equal(("shipped", 25, 0L), (data.configs!.appVersion, data.configs.applovinAds!._inter_ads_timeout.default_value, data.user.id));
        Assert.Empty(data.abTests.id);
        Assert.NotEmpty(server.Requests);
    }
}
