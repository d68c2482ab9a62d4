/*
 * Checks how the next level is chosen and how the list of levels reaches the chooser. LevelArbiter
 * reads the catalogue from an InstanceContainer, which is filled either directly by the Catalogue
 * helper or by LevelsBootstrap through the registered services. While fewer levels are finished
 * than the catalogue holds, the pick follows the current level; after that it is a random other
 * level. Random picks come from the shared GameRandom, so tests that depend on the sequence must
 * seed it first.
 */
using Microsoft.Extensions.DependencyInjection;
using Quorvel.Core.Bootstrap;
using Quorvel.Core.Installers;
using Quorvel.Core.Instances;
using Quorvel.Core.Level.Bootstrap;
using Quorvel.Core.Level.Data;
using Quorvel.Core.LevelArbiter;
using Quorvel.Core.LevelArbiter.Abstractions;
using Quorvel.Core.LevelArbiter.Implementations;

namespace Quorvel.Tests.Levels;

public class CatalogueAndArbiterTests
{
    private static InstanceContainer<LevelsDataContainer> Catalogue(int levels)
    {
        var container = new InstanceContainer<LevelsDataContainer>();
        container.Attach(new LevelsDataContainer(Enumerable.Range(0, levels).Select(i => new LevelReference($"level_{i}")).ToList()));
        return container;
    }

    /// <summary>
    /// With fewer finished than the catalogue holds, the answer is current + 1: 4 gives 5, and 29
    /// of 30 gives 30, one past the last index. With two levels and both finished, the random pick
    /// has a single candidate, so 0 gives 1 and 1 gives 0 without a seed.
    /// </summary>
    [Theory]
    [InlineData(30, 4, 5, 5)]
    [InlineData(30, 29, 12, 30)]
    [InlineData(2, 0, 2, 1)]
    [InlineData(2, 1, 2, 0)]
    [InlineData(2, 1, 7, 0)]
    public void Picks_the_next_level_in_order_until_the_catalogue_is_finished(int levels, int current, int finished, int expected)
        => Assert.Equal(expected, new LevelArbiter(Catalogue(levels)).PickNextLevel(current, finished));

    [Fact]
    public void After_the_catalogue_picks_any_other_level()
    {
        Quorvel.Engine.GameRandom.InitState(7);
        var arbiter = new LevelArbiter(Catalogue(30));
        var picks = Enumerable.Range(0, 500).Select(_ => arbiter.PickNextLevel(4, 30)).ToList();

        Assert.All(picks, p => Assert.InRange(p, 0, 29));
        Assert.DoesNotContain(4, picks);
        // There are 29 candidates for 500 picks, so more than 20 different ones rules out a pick
        // stuck on a few levels.
        Assert.True(picks.Distinct().Count() > 20);
    }

    [Fact]
    public void The_random_pick_draws_from_the_engine_shared_generator_so_a_seeded_run_repeats_its_picks()
    {
        var arbiter = new LevelArbiter(Catalogue(30));
        Quorvel.Engine.GameRandom.InitState(1234);
        var first = Enumerable.Range(0, 50).Select(_ => arbiter.PickNextLevel(4, 30)).ToList();
        Quorvel.Engine.GameRandom.InitState(1234);
        var second = Enumerable.Range(0, 50).Select(_ => arbiter.PickNextLevel(4, 30)).ToList();

        Assert.Equal(first, second);
        // Repeats the arbiter's rule by hand: draw from 0 to 29 and draw again on the current
        // level, 4. Rejected draws also advance the generator, so another way of leaving out 4,
        // such as drawing from 29 values and shifting, would give a different sequence.
        var generator = new Quorvel.Engine.RandomGenerator(1234);
        var expected = new List<int>();
        while (expected.Count < 50)
            if (generator.Range(0, 30) is var pick && pick != 4) expected.Add(pick);
        Assert.Equal(expected, first);
    }

    [Fact]
    public void A_single_level_catalogue_cannot_pick_another_level()
    {
        // The only index, 0, is also the current level, so no candidate is left and the arbiter
        // throws.
        var error = Assert.Throws<ArithmeticException>(() => new LevelArbiter(Catalogue(1)).PickNextLevel(0, 1));
        Assert.Equal("Can't find applicable number", error.Message);
    }

    [Fact]
    public async Task The_bootstrap_loads_the_catalogue_by_its_key_into_the_shared_holder()
    {
        var catalogue = new LevelsDataContainer([new LevelReference("a"), new LevelReference("b")]);
        var assets = new FakeAssetProvider(new() { ["LevelsContainer"] = catalogue });
        var services = new ServiceCollection()
            .AddSingleton<Quorvel.Core.Assets.IAssetProvider>(assets)
            .Install(new LevelsInstaller())
            .Install(new LevelArbiterInstaller())
            .BuildServiceProvider();

        await Task.WhenAll(services.GetServices<IBootstrapInitialize>().Select(b => b.Initialize(CancellationToken.None)));

        Assert.Same(catalogue, services.GetRequiredService<IInstanceContainer<LevelsDataContainer>>().Instance);
        // The whole list is compared, so a second request for the catalogue would fail too.
        Assert.Equal(["LevelsContainer"], assets.Requested);
        // One of two levels is finished, so the pick is still in order: 0 gives 1. This shows that
        // the arbiter reads the holder the bootstrap filled.
        Assert.Equal(1, services.GetRequiredService<ILevelArbiter>().PickNextLevel(0, 1));
    }

    [Fact]
    public async Task A_failed_or_cancelled_load_attaches_nothing()
    {
        // Both failing loads use this one holder, so the null check at the end covers them
        // together.
        var holder = new InstanceContainer<LevelsDataContainer>();
        var empty = new LevelsBootstrap(new FakeAssetProvider([]), holder);
        await Assert.ThrowsAsync<KeyNotFoundException>(() => empty.Initialize(CancellationToken.None));

        var cancelled = new LevelsBootstrap(new FakeAssetProvider(new() { ["LevelsContainer"] = new LevelsDataContainer() }), holder);
        // The token is cancelled before the call, though the asset exists. ThrowsAnyAsync also
        // accepts derived types such as TaskCanceledException.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => cancelled.Initialize(new CancellationToken(true)));
        Assert.Null(holder.Instance);
    }
}
