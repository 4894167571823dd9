/*
 * Checks unlockable visuals, the handler that selects among them, and the sky box handler. A
 * visual keeps its own lock and progress in the store under keys built from its ID, while the
 * handler stores the selected ID under one shared key. Selection passes through the lock, and
 * unlocking also selects.
 */
using Main.Visual;
using Siphon.Engine.Mathematics;
using Siphon.Engine.Rendering;
using Siphon.Game.Tests.Meta;

namespace Siphon.Game.Tests.MetaShop;

/// <summary>A handler of plain unlockable visuals.</summary>
public sealed class TestVisualHandler : VisualChangeHandlerBase<UnlockableVisualData>;

public sealed class UnlockableVisualTests : IDisposable
{
    private readonly MetaRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// The lock given here is only the starting value; once IsLocked has been set, the stored text
    /// decides.
    /// </summary>
    private static UnlockableVisualData Visual(string id, bool locked) => new() { Name = id, ID = id, IsLockedAtStart = locked };

    [Fact]
    public void An_unlockable_visual_stores_its_lock_as_text_and_its_progress_by_id()
    {
        var forest = Visual("forest", locked: true);
        Assert.True(forest.IsLocked);
        Assert.Null(_run.Store.GetString("forest_locked", null)); // the start state is a default, not stored
        forest.IsLocked = false;
        Assert.False(forest.IsLocked);
        Assert.Equal("False", _run.Store.GetString("forest_locked", null));

        forest.Progress = 3;
        Assert.Equal(3, _run.Store.GetInt("PROGRESS_SELECTED_forest", -1));
        // With no selection stored, the current ID reads as the text "-1".
        Assert.Equal("-1", forest.CurrentSelectedID);
    }

    [Fact]
    public void The_handler_selects_only_unlocked_visuals_and_unlocking_selects_and_completes()
    {
        var desert = Visual("desert", locked: true);
        var city = Visual("city", locked: false);
        var handler = MetaRun.Place(new TestVisualHandler { Visuals = [desert, city] });
        var changes = new List<string?>();
        handler.SelectedChanged = visual => changes.Add(visual?.ID);

        // Desert comes first in the list but is locked, so the fallback skips it and gives city.
        Assert.Equal("city", handler.SelectedID); // the first unlocked one while nothing is stored
        // Selecting a locked visual is ignored without an exception, and the callback stays quiet.
        handler.SetSelected(desert);
        Assert.Empty(changes);
        handler.SelectByIdSilently("city");
        Assert.Same(city, handler.Selected);
        Assert.Equal([city], handler.AvailableVisuals);

        var completed = 0;
        handler.Unlock(desert, () => completed++);
        Assert.Equal((1, "desert"), (completed, _run.Store.GetString("Selected_Visual_ID", null)));
        // City is missing because the silent selection does not call SelectedChanged; only the
        // unlock did.
        Assert.Equal(["desert"], changes);
        Assert.Equal([desert, city], handler.AvailableVisuals);
    }

    [Fact]
    public void A_sky_box_takes_a_copy_of_the_sky_material_unless_disabled_or_empty()
    {
        var sky = new MaterialAsset { Color = Color.Blue };
        var handler = MetaRun.Place(new SkyboxHandler());
        handler.Init(new SkyParameters { material = null });
        Assert.Null(handler.Skybox);
        handler.Init(new SkyParameters { material = sky });
        Assert.Equal(Color.Blue, handler.Skybox!.Color);
        // The handler holds its own copy, so changing the sky box does not alter the shared asset.
        Assert.NotSame(sky.Material, handler.Skybox);

        handler.Enabled = false;
        handler.Init(new SkyParameters { material = new MaterialAsset { Color = Color.Red } });
        // While disabled, Init leaves the earlier material in place, so blue remains and red is
        // not taken.
        Assert.Equal(Color.Blue, handler.Skybox.Color);
    }
}
