/*
 * Feeds damaged input to three readers of outside text: the JSON populate helper, the
 * configuration cache and the backend request service. CsCheck generators mostly start from valid
 * JSON or gzip and spoil it, and each property states what must hold whatever the damage: an
 * untouched target, a non-null configuration, or a response value and no exception. The cache and
 * backend properties change one shared thing per sample, a file or a captured answer, so they run
 * on a single thread.
 */
using System.IO.Compression;
using System.Text;
using CsCheck;
using Microsoft.Extensions.Logging.Abstractions;
using Newtonsoft.Json;
using Quorvel.Segmentation;
using Quorvel.Service.HTTP.Api.Service;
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
using Quorvel.Tests.Support;
using Environment = Quorvel.Service.HTTP.Authorized.Internal.RequestBuilder.Environment;

namespace Quorvel.Tests.Backend;

/// <summary>Damaged configuration texts, cache files and backend answers come back as the services' own results.</summary>
public sealed class OutsideTextPropertyTests
{
    private const string ValidConfig =
        "{\"data\":{\"configs\":{\"appVersion\":\"2.0\",\"applovinAds\":{\"_inter_ads_timeout\":{\"key\":\"inter\",\"default_value\":45}," +
        "\"_ad_minimum_level\":{\"key\":\"min\",\"default_value\":3}},\"amountOfHints\":7,\"passedLevels\":[{\"_levelNumber\":1,\"_levelState\":{\"_isFinished\":true}}]}}}";

    /// <summary>
    /// Version 1.0 differs from the 2.0 in ValidConfig, so a partly applied text shows up in the
    /// comparison.
    /// </summary>
    private static RemoteData<RemoteConfigs> Defaults() => new(new Data<RemoteConfigs> { configs = new RemoteConfigs { appVersion = "1.0" } });

    [Fact]
    public void A_configuration_text_is_taken_whole_or_leaves_the_configuration_untouched()
    {
        JsonMutations.Of(ValidConfig).Sample(text =>
        {
            var target = Defaults();
            // The snapshot is text because TryPopulate works on the target itself; a second
            // reference would compare the object with itself. An exception fails the sample too.
            var before = JsonConvert.SerializeObject(target);
            if (!PopulateJson.TryPopulate(text, target)) Assert.Equal(before, JsonConvert.SerializeObject(target));
        }, iter: 3000, seed: "0N0XIzNsQ0O2");
    }

    /// <summary>
    /// Four kinds of input: mutated JSON in intact gzip, a gzip cut short, a gzip with one altered
    /// byte, and up to 64 arbitrary bytes. A cut of 0 gives an empty file, and Math.Min keeps a cut
    /// of 200 from running past a shorter array, which would throw.
    /// </summary>
    private static readonly Gen<byte[]> CacheFile = Gen.OneOf(
        JsonMutations.Of(ValidConfig).Select(Gzip),
        Gen.Select(Gen.Const(Gzip(ValidConfig)), Gen.Int[0, 200]).Select(t => t.Item1[..Math.Min(t.Item1.Length, t.Item2)]),
        Gen.Select(Gen.Const(Gzip(ValidConfig)), Gen.Int[0, 200], Gen.Byte).Select(t => Flip(t.Item1, t.Item2, t.Item3)),
        Gen.Byte.Array[0, 64]);

    [Fact]
    public async Task A_damaged_cache_file_gives_the_defaults_or_a_readable_configuration()
    {
        var device = new FakeDeviceInfo();
        var cache = Path.Combine(device.PersistentDataPath, RemoteSegmentationService<RemoteData<RemoteConfigs>>.ConfigName + LocalFileStorageService.FileFormat);
        Directory.CreateDirectory(device.PersistentDataPath);
        var offline = RawHttpServer.ClosedUrl();
        try
        {
            await CacheFile.SampleAsync(async bytes =>
            {
                await File.WriteAllBytesAsync(cache, bytes);
                // A new service per sample carries no configuration over in memory from the
                // previous one.
                var service = NewConfigService(device, offline);
                await service.Initialize(Defaults());
                Assert.NotNull(service.GetConfig().data?.configs);
            }, iter: 200, threads: 1, seed: "0N0XIzNsQ0O2");
        }
        finally
        {
            Directory.Delete(device.PersistentDataPath, recursive: true);
        }
    }

    public sealed class Payload
    {
        public string value = "";
        public int count;
    }

    public sealed class Body : AuthorizedRequest
    {
        public string name = "leaf";
    }

    /// <summary>
    /// Status and body are drawn independently, so a 200 can carry the error body and a 500 the
    /// success body.
    /// </summary>
    private static readonly Gen<(int Status, string Body)> Answer = Gen.Select(
        Gen.OneOf(Gen.Const(200), Gen.Const(400), Gen.Const(401), Gen.Const(500)),
        Gen.OneOf(JsonMutations.Of("{\"data\":{\"value\":\"v\",\"count\":2},\"success\":true,\"sig\":\"abc\"}"),
            JsonMutations.Of("{\"error\":{\"code\":\"ApiJwtException\",\"message\":\"expired\"},\"success\":false}")));

    [Fact]
    public async Task Any_backend_answer_comes_back_as_a_response_value()
    {
        // The server lambda captures the variable, not its value, so assigning it inside a sample
        // changes the next reply.
        var answer = (Status: 200, Body: "");
        await using var server = new RawHttpServer(_ => RawReply.Text(answer.Status, answer.Body));
        var builder = new AuthorizedRequestBuilder(new AuthorizedRequestBuilderConfiguration(
            [new EnvironmentConfiguration(Environment.Production, server.Url, "salt")], "game"));
        var users = new UserService();
        var service = new AuthorizedHttpRequestService(new HttpService(new WebExchange(WebExchange.CreateClient())), builder, users, users);

        await Answer.SampleAsync(async next =>
        {
            answer = next;
            var typed = await service.Request<Payload>(
                () => builder.Build(new AuthorizedHttpRequestData<Body>(users).AddRoute("api/thing").AddContent(new Body())), CancellationToken.None);
            var raw = await service.Request(
                () => builder.Build(new AuthorizedHttpRequestData<Body>(users).AddRoute("api/thing").AddContent(new Body())), CancellationToken.None);
            // A typed call that reports an error must carry no response; a 200 with a damaged body
            // may end either way. The raw call is judged by status alone: 200 means no error
            // whatever the body holds.
            if (typed.ErrorType != ErrorType.None) Assert.Null(typed.Response);
            if (next.Status == 200) Assert.Equal(ErrorType.None, raw.ErrorType);
            else Assert.NotEqual(ErrorType.None, raw.ErrorType);
        }, iter: 40, threads: 1, seed: "0N0XIzNsQ0O2");
    }

    private static RemoteSegmentationService<RemoteData<RemoteConfigs>> NewConfigService(FakeDeviceInfo device, string url)
    {
        var settings = new RemoteSegmentationSettings(false, "api/configuration");
        var builder = new AuthorizedRequestBuilder(new AuthorizedRequestBuilderConfiguration(
            [new EnvironmentConfiguration(Environment.Production, url, "salt")], "game"));
        var users = new UserService();
        var logger = new RemoteSegmentationLogger(NullLogger<RemoteSegmentationLogger>.Instance, settings);
        var http = new AuthorizedHttpRequestService(new HttpService(new WebExchange(WebExchange.CreateClient())), builder, users, users);
        return new RemoteSegmentationService<RemoteData<RemoteConfigs>>(logger, http, builder, settings, users, new LocalFileStorageService(device, logger));
    }

    private static byte[] Gzip(string text)
    {
        using var buffer = new MemoryStream();
        // The gzip stream must close before ToArray, because its last data is written on disposal.
        // ToArray still works on the MemoryStream closed with it.
        using (var gzip = new GZipStream(buffer, CompressionLevel.Fastest)) gzip.Write(Encoding.UTF8.GetBytes(text));
        return buffer.ToArray();
    }

    private static byte[] Flip(byte[] bytes, int at, byte value)
    {
        // The generator hands the same constant array to each sample, so flipping in place would
        // pile up damage.
        var copy = (byte[])bytes.Clone();
        // The OR with 1 makes the mask nonzero, so the byte always changes: a value of 4 gives
        // mask 5. The modulo wraps the position, so 200 in a 150-byte array hits index 50.
        copy[at % copy.Length] ^= (byte)(value | 1);
        return copy;
    }
}
