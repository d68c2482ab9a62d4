/*
 * Checks that the byte limits on an HTTP answer and on the cached remote configuration count
 * unpacked bytes. The first theory serves a JSON record from a local raw server, gzipped or plain,
 * and reads it through the shared HttpService. The second writes a gzipped cache file, initialises
 * a segmentation service over it and looks at which configuration is in force. Both build text of
 * an exact length, so each limit is tried at its last accepted byte and one byte beyond it.
 */
using System.IO.Compression;
using System.Text;
using Microsoft.Extensions.Logging.Abstractions;
using Newtonsoft.Json;
using Quorvel.Service.HTTP.Api.RequestBuilder;
using Quorvel.Service.HTTP.Api.Service;
using Quorvel.Service.HTTP.Authorized.Api.RequestBuilder;
using Quorvel.Service.HTTP.Authorized.Internal.RequestBuilder;
using Quorvel.Service.HTTP.Authorized.Internal.Service;
using Quorvel.Service.HTTP.Internal.Services;
using Quorvel.Service.HTTP.Internal.Transport;
using Quorvel.Service.Remote.Segmentation.Api.Dto;
using Quorvel.Service.Remote.Segmentation.Internal;
using Quorvel.Service.User.Internal;
using Quorvel.Tests.Backend.Support;
using Environment = Quorvel.Service.HTTP.Authorized.Internal.RequestBuilder.Environment;

namespace Quorvel.Tests.Backend;

/// <summary>Issue 24, E: compressed or plain, an answer or the cached configuration stops at a limit of unpacked bytes.</summary>
public sealed class UnpackedSizeLimitTests
{
    public sealed class Sample
    {
        public string name = "unset";
    }

    public sealed class Configs
    {
        public string appVersion = "";
    }

    private static readonly HttpService Service = new(new WebExchange(WebExchange.CreateClient()));

    private static byte[] Gzip(string text)
    {
        var packed = new MemoryStream();
        // The compressor must be disposed before ToArray, because disposal writes the final block
        // and the gzip trailer; taken earlier, the array would be a truncated archive.
        using (var gzip = new GZipStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            gzip.Write(Encoding.UTF8.GetBytes(text));
        return packed.ToArray();
    }

    /// <summary>A valid JSON record of exactly <paramref name="bytes"/> bytes, most of them one long name.</summary>
    private static string RecordOf(int bytes) => "{\"name\":\"" + new string('a', bytes - 11) + "\"}";

    /// <summary>
    /// The 64 MB gzip row is a run of one repeated letter, so its packed body is tiny beside what
    /// it unpacks to. A limit that counted only the bytes on the wire would let it through.
    /// </summary>
    public static TheoryData<string, int, ErrorType> Answers => new()
    {
        { "gzip", WebExchange.MaxBodyBytes, ErrorType.None },
        { "gzip", WebExchange.MaxBodyBytes + 1, ErrorType.WebRequestError },
        { "gzip", 64 * 1024 * 1024, ErrorType.WebRequestError },
        { "plain", WebExchange.MaxBodyBytes, ErrorType.None },
        { "plain", WebExchange.MaxBodyBytes + 1, ErrorType.WebRequestError },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task An_answer_is_read_up_to_the_limit_of_unpacked_bytes(string encoding, int bytes, ErrorType expected)
    {
        // RecordOf spends 11 bytes on the fixed JSON, 9 before the name and 2 after it, and
        // everything is ASCII. A record of 100 bytes therefore carries a name of 89 letters, which
        // is why the success check expects bytes - 11.
        var text = RecordOf(bytes);
        await using var server = new RawHttpServer(_ => encoding == "gzip"
            ? new RawReply(200, Gzip(text), "gzip")
            : RawReply.Text(200, text));
        var request = new DefaultRequestBuilder().Build(new HttpRequestData().AddRoute(server.Url).AddTimeoutSeconds(30));

        var response = await Service.Request<Sample>(request, CancellationToken.None);

        Assert.Equal(expected, response.ErrorType);
        // An oversized answer keeps the server's status 200 as its error code, since the exchange
        // itself succeeded; the error type and message carry the refusal.
        if (expected == ErrorType.None)
            Assert.Equal(bytes - 11, response.Response!.name.Length);
        else
            Assert.Equal(("200", $"The answer is larger than {WebExchange.MaxBodyBytes} bytes"), (response.ErrorCode, response.ErrorMessage));
    }

    [Theory]
    [InlineData(LocalFileStorageService.MaxDataBytes, "cached")]
    [InlineData(LocalFileStorageService.MaxDataBytes + 1, "shipped")]
    [InlineData(256 * 1024 * 1024, "shipped")]
    public async Task A_cached_configuration_that_unpacks_past_the_limit_counts_as_none(int bytes, string inForce)
    {
        using var folder = new Quorvel.Tests.Support.TempFolder();
        var device = new FakeDeviceInfo { PersistentDataPath = folder.Path };
        var cache = Path.Combine(device.PersistentDataPath, RemoteSegmentationService<RemoteData<Configs>>.ConfigName + LocalFileStorageService.FileFormat);
        const string head = "{\"data\":{\"configs\":{\"appVersion\":\"cached\"}}";
        // Padding with spaces before the last brace keeps the JSON valid at the requested length:
        // head, then bytes - head.Length - 1 spaces, then one brace. Only the size can therefore
        // decide between "cached" and "shipped".
        await File.WriteAllBytesAsync(cache, Gzip(head + new string(' ', bytes - head.Length - 1) + "}"));
        var settings = new RemoteSegmentationSettings(false, "api/configuration");
        var logger = new RemoteSegmentationLogger(NullLogger<RemoteSegmentationLogger>.Instance, settings);
        var builder = new AuthorizedRequestBuilder(new AuthorizedRequestBuilderConfiguration(
            [new EnvironmentConfiguration(Environment.Production, RawHttpServer.ClosedUrl(), "salt")], "game"));
        var users = new UserService();
        var service = new RemoteSegmentationService<RemoteData<Configs>>(logger, new AuthorizedHttpRequestService(Service, builder, users, users),
            builder, settings, users, new LocalFileStorageService(device, logger));
        var defaults = new RemoteData<Configs>(new Data<Configs> { configs = new Configs { appVersion = "shipped" } });

        await service.Initialize(defaults);

        Assert.Equal(inForce, service.GetConfig().data!.configs!.appVersion);
        // A rejected cache is also replaced on disk. A second storage object loads the file, so
        // the check does not depend on what the service holds in memory.
        if (inForce == "shipped")
        {
            Assert.True(new LocalFileStorageService(device, logger).TryLoad(RemoteSegmentationService<RemoteData<Configs>>.ConfigName, out var rewritten));
            Assert.Equal(JsonConvert.SerializeObject(defaults), rewritten);
        }
    }
}
