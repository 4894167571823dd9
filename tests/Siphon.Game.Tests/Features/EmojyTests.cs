/*
 * Checks how pickers choose emoji sprites and how a cloud plays one emotion and then goes. The
 * picker tests register their own EmojyConfig in the engine content, fill its lists and read the
 * picks back through EmojyContainer, whose emojyInJob list remembers the recent ones. The
 * shipped-content test reads the real configuration through the shared EmojyLogic pickers instead.
 * The cloud tests build a small object tree, place it in the world, call Initialize and step game
 * time to see which effects run.
 */
using Siphon.Engine.Hosting;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Rendering;
using Siphon.Engine.Runtime;
using Siphon.Engine.Scenes;
using Siphon.Engine.UI;
using Siphon.Game.Tests.WorldHelpers;
using StaticAssets.Modules.Emojy.Data;

namespace Siphon.Game.Tests.Features;

public sealed class EmojyTests : IDisposable
{
    private readonly WorldRun _run = new();
    private readonly EmojyConfig _config = new();

    /// <summary>
    /// Pickers read this very instance, so a test can change its lists and stack size even after it
    /// has made a picker.
    /// </summary>
    public EmojyTests() => _run.Engine.Content.Register("resources/Configs/EmojyConfig", _config);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Widths run from 1 to count, which keeps the sprites apart even if they were compared by
    /// value.
    /// </summary>
    private static List<Sprite> Pictures(int count) => Enumerable.Range(0, count).Select(i => new Sprite { Width = i + 1 }).ToList();

    private static List<Sprite?> Picks(EmojyContainer picker, int count) => Enumerable.Range(0, count).Select(_ => picker.GetSprite()).ToList();

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(123)]
    public void Four_pictures_come_round_in_fours_and_a_single_one_every_time(int seed)
    {
        RandomSource.Shared.Reseed(seed);
        _config.stepFour = Pictures(4);
        _config.popup = Pictures(1);
        var four = new EmojyContainer(EmojyType.Step4);
        var one = new EmojyContainer(EmojyType.Popups);

        var picks = Picks(four, 12);
        // Nine windows, starting at picks 0 to 8, each need four different pictures.
        for (var start = 0; start + 4 <= picks.Count; start++) Assert.Equal(4, picks.Skip(start).Take(4).Distinct().Count());
        // With three of four pictures recent only one is left to draw, so from the fifth pick on
        // the order repeats with period 4.
        Assert.Equal(picks[0], picks[4]);
        // After 12 picks the memory holds picks 9, 10 and 11, oldest first. Pick 8 equals pick 0,
        // so putting it in front gives the first four again.
        Assert.Equal(picks.Take(4), four.emojyInJob.Prepend(picks[8]));

        Assert.All(Picks(one, 5), pick => Assert.Same(_config.popup[0], pick));
        // The memory keeps duplicates: five picks of one picture leave three entries of it.
        Assert.Equal(3, one.emojyInJob.Count);
    }

    [Fact]
    public void With_as_many_pictures_as_it_avoids_a_picker_draws_from_all_when_every_one_is_recent()
    {
        _config.stepThree = Pictures(3);
        var picker = new EmojyContainer(EmojyType.Step3);
        var seen = new HashSet<Sprite>();
        // An even draw would miss a given picture in all 40 rounds with a chance of (2/3)^40, well
        // under one in a million.
        for (var round = 0; round < 40; round++)
        {
            var first = Picks(picker, 3);
            Assert.Equal(3, first.Distinct().Count());
            // The fourth finds all three recent and may repeat any of them, the newest included.
            seen.Add(picker.GetSprite()!);
            Assert.Equal(3, picker.emojyInJob.Count);
            // Forgetting the recent picks lets the next round start with three different pictures
            // again.
            picker.emojyInJob.Clear();
        }
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void An_empty_list_yields_no_picture_and_a_stack_of_one_only_avoids_the_last_pick()
    {
        var picker = new EmojyContainer(EmojyType.ReturnPillow);
        Assert.Null(picker.GetSprite());
        // A failed pick must not enter the memory.
        Assert.Empty(picker.emojyInJob);

        _config.stackSize = 1;
        _config.returnPillow = Pictures(2);
        // Two pictures and a memory of one force strict alternation.
        var picks = Picks(picker, 6);
        for (var i = 1; i < picks.Count; i++) Assert.NotSame(picks[i - 1], picks[i]);
    }
}

public sealed class ShippedEmojyTests
{
    [Fact]
    public void The_shared_pickers_serve_each_situation_and_the_shipped_lists_are_empty()
    {
        Assert.Equal(
            [EmojyType.Popups, EmojyType.Step3, EmojyType.Step4, EmojyType.ReturnPillow],
            new[] { EmojyLogic.PopupEmojy, EmojyLogic.ThreeEmojy, EmojyLogic.FourEmojy, EmojyLogic.ReturnPillowEmojy }.Select(p => p.type));

        using var shipped = new EngineRuntime(new EngineOptions { ContentRoot = GamePaths.ContentRoot() });
        Assert.Equal(3, EmojyConfig.Instance.stackSize);
        Assert.Null(EmojyLogic.PopupEmojy.GetSprite());
    }
}

public sealed class CloudHandlerTests : IDisposable
{
    private readonly WorldRun _run = new();

    public void Dispose() => _run.Dispose();

    private static ParticleEmitter Effect(string name, SceneObject parent, bool active)
    {
        var obj = WorldRun.Build(name, parent: parent);
        var effect = obj.With<ParticleEmitter>();
        // With automatic play off, an effect can only be playing because the handler started it.
        effect.PlayOnStart = false;
        obj.SetActive(active);
        return effect;
    }

    private (CloudHandler Cloud, ParticleEmitter Happy, ParticleEmitter Scared) Cloud()
    {
        var obj = WorldRun.Build("Cloud");
        var main = obj.With<ParticleEmitter>();
        main.PlayOnStart = false;
        var happy = Effect("Happy", obj, active: false);
        var scared = Effect("Scared", obj, active: false);
        var cloud = obj.With<CloudHandler>();
        cloud.mainParticle = main;
        // Scared comes first, so a handler that simply took the first entry would fail the Happy
        // test.
        cloud.emotions = [new EmoContainer { emoPart = scared, emoType = EmoType.Scared }, new EmoContainer { emoPart = happy, emoType = EmoType.Happy }];
        WorldRun.Place(obj);
        return (cloud, happy, scared);
    }

    [Fact]
    public void A_cloud_plays_the_emotion_asked_for_and_removes_itself_five_seconds_later()
    {
        var (cloud, happy, scared) = Cloud();
        _run.Step();

        cloud.Initialize(EmoType.Happy);

        Assert.True(cloud.mainParticle.IsPlaying);
        Assert.True(happy.Owner.ActiveSelf);
        Assert.True(happy.IsPlaying);
        Assert.False(scared.Owner.ActiveSelf);
        var start = _run.Time;
        _run.StepTo(start + 4.9);
        Assert.True(cloud.Owner.Exists());
        _run.StepTo(start + 5.05);
        Assert.False(cloud.Owner.Exists());
    }

    [Fact]
    public void A_cloud_without_the_emotion_is_a_set_up_fault()
    {
        var (cloud, _, _) = Cloud();

        var fault = Assert.Throws<InvalidOperationException>(() => cloud.Initialize(EmoType.Cry));
        Assert.Contains("Cry", fault.Message);
        // Frames last 0.02 s, so 300 of them make 6 s, longer than the five-second life: the
        // failed call must not have started the removal.
        _run.Step(300);
        Assert.True(cloud.Owner.Exists());
    }
}
