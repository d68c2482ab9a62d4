/*
 * Checks the attribution SDK's device id, its delivery of conversion data and its start-up order.
 * Listener records callbacks as prefixed strings, and QueueContext holds posted callbacks until a
 * test runs them, which makes the delivering context visible. Initialize must come before Start,
 * and each test gets its own data folder.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Newtonsoft.Json.Linq;
using Quorvel.Platform.Attribution;
using Quorvel.Tests.Support;

namespace Quorvel.Tests.Platform;

public class AttributionSdkTests
{
    private sealed class Listener : IConversionDataListener
    {
        public List<string> Calls { get; } = [];
        /// <summary>
        /// Continuations run asynchronously, so a test awaiting this does not resume inside the
        /// SDK's callback.
        /// </summary>
        public TaskCompletionSource<string> First { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public void OnConversionDataSuccess(string conversionData) => Record("data:" + conversionData);
        public void OnConversionDataFail(string error) => Record("error:" + error);
        public void OnAppOpenAttribution(string attributionData) => Record("open:" + attributionData);
        public void OnAppOpenAttributionFailure(string error) => Record("open-error:" + error);

        /// <summary>
        /// Callbacks may arrive on a pool thread, hence the lock. The call is stored before First
        /// completes, and TrySetResult lets later calls pass without an error.
        /// </summary>
        private void Record(string call)
        {
            lock (Calls) Calls.Add(call);
            First.TrySetResult(call);
        }
    }

    /// <summary>Queues posted callbacks until the test runs them, as a main-thread loop would.</summary>
    private sealed class QueueContext : SynchronizationContext
    {
        public Queue<(SendOrPostCallback Callback, object? State)> Posted { get; } = new();

        public override void Post(SendOrPostCallback d, object? state) => Posted.Enqueue((d, state));

        /// <summary>
        /// Looks at the queue again after each callback, so callbacks posted while it runs are run
        /// too.
        /// </summary>
        public void RunAll()
        {
            while (Posted.TryDequeue(out var item))
                item.Callback(item.State);
        }
    }

    private static AttributionSdk Sdk(string folder, string? conversionError = null)
        => new(new AttributionSdkOptions(folder, conversionError), NullLogger<AttributionSdk>.Instance);

    [Fact]
    public void Device_id_is_an_opaque_digest_stable_per_data_folder()
    {
        using var one = new TempFolder();
        using var other = new TempFolder();

        var id = Sdk(one.Path).GetDeviceId();

        Assert.Matches("^[0-9a-f]{32}$", id);
        // A second SDK object gives the same id, so the id comes from the folder and not from the
        // first object's memory.
        Assert.Equal(id, Sdk(one.Path).GetDeviceId());
        Assert.NotEqual(id, Sdk(other.Path).GetDeviceId());
        Assert.DoesNotContain(File.ReadAllText(one.File(AttributionSdk.InstallationIdFileName)).Trim(), id);
        Assert.DoesNotContain(Environment.MachineName.ToLowerInvariant(), id);
    }

    [Fact]
    public void Conversion_data_is_posted_to_the_callers_context_once_after_start()
    {
        using var folder = new TempFolder();
        var sdk = Sdk(folder.Path);
        var listener = new Listener();
        var context = new QueueContext();
        var previous = SynchronizationContext.Current;
        // The current context belongs to the thread, so the finally block restores the earlier one
        // even when an assertion fails; otherwise later code on this thread would post into this
        // queue.
        SynchronizationContext.SetSynchronizationContext(context);
        try
        {
            sdk.Initialize("key", "app", listener);
            sdk.Start();
            // Start must only post: nothing reaches the listener until RunAll. The second Start
            // must add nothing, which the single recorded call proves.
            Assert.Empty(listener.Calls);
            sdk.Start();
            context.RunAll();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        var call = Assert.Single(listener.Calls);
        var data = JObject.Parse(call["data:".Length..]);
        Assert.Equal("Organic", (string)data["af_status"]!);
        Assert.Equal("true", (string)data["is_first_launch"]!);
    }

    [Fact]
    public async Task Without_a_context_the_configured_failure_arrives_from_the_thread_pool()
    {
        using var folder = new TempFolder();
        var sdk = Sdk(folder.Path, conversionError: "attribution offline");
        var listener = new Listener();

        // A pool thread has no synchronization context, whatever the test runner installed on the
        // calling one.
        await Task.Run(() =>
        {
            sdk.Initialize(null, null, listener);
            sdk.Start();
        });

        Assert.Equal("error:attribution offline", await listener.First.Task.WaitAsync(TimeSpan.FromSeconds(5)));
    }

    [Fact]
    public void Starting_before_initialising_is_refused()
    {
        using var folder = new TempFolder();
        var sdk = Sdk(folder.Path);

        Assert.Throws<InvalidOperationException>(sdk.Start);
        Assert.False(sdk.IsStarted);
    }
}
