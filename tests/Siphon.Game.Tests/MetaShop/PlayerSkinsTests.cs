/*
 * Checks how PlayerSkins picks a skin, steps through its list and stores the choice, and how
 * SkinContainer answers for its lock. A test that depends on a stored identifier writes it before
 * calling Switcher, because Switcher places the component and runs one frame, after which the
 * stored skin is already taken. From then on selectedIndex tells which skin is on view and
 * GlobalParameters.SkinID which one is worn; the two part ways while a locked skin is looked at.
 */
using Siphon.Engine.Rendering;
using Siphon.Engine.Scenes;
using Siphon.Game.Tests.Meta;

namespace Siphon.Game.Tests.MetaShop;

public sealed class PlayerSkinsTests : IDisposable
{
    private readonly MetaRun _run = new();
    private readonly List<SceneObject> _parts = new();

    public void Dispose() => _run.Dispose();

    /// <summary>A switcher of skins with the given ids and start locks, one part each, placed and past its first frame.</summary>
    private PlayerSkins Switcher(params (int Id, bool Locked)[] skins)
    {
        var switcher = new PlayerSkins();
        foreach (var (id, locked) in skins)
        {
            var part = new SceneObject("Part" + id);
            var renderer = part.AddComponent<MeshRenderer>();
            World().Add(part);
            _parts.Add(part);
            // Each part goes on the shared deactivation list, so the parts of the other skins can
            // be hidden and Shown returns just the skin on view.
            switcher.allDeactivateObjects.Add(part);
            switcher.containers.Add(new SkinContainer
            {
                ID = id, isStartLocked = locked,
                skinPack = [new SkinPartContainer { go = part, renderer = renderer, material = new MaterialAsset { Color = Siphon.Engine.Mathematics.Color.Red } }],
            });
        }
        MetaRun.Place(switcher);
        _run.Engine.Step(1, 1f / 60f);
        return switcher;
    }

    private static Scene World() => Siphon.Engine.Runtime.World.Scenes.ActiveScene;

    private List<string> Shown() => _parts.Where(p => p.ActiveSelf).Select(p => p.Name).ToList();

    [Fact]
    public void A_stored_identifier_that_matches_no_skin_is_reset_to_the_first_skin()
    {
        // 99 is neither 10 nor 20, so selection falls back to index 0 and SkinID becomes 10.
        _run.Store.SetInt("SkinIDG", 99);
        var switcher = Switcher((10, false), (20, false));
        Assert.Equal((10, 0), (GlobalParameters.SkinID, switcher.selectedIndex));
        Assert.Same(PlayerSkins.Instance, switcher);
    }

    [Fact]
    public void The_first_frame_takes_the_stored_skin_and_stepping_wraps_both_ways()
    {
        _run.Store.SetInt("SkinIDG", 20);
        var switcher = Switcher((10, false), (20, false), (30, false));
        Assert.Equal(1, switcher.selectedIndex);

        // From index 1 of three, two steps forward go to 2 and wrap to 0; one step back then wraps
        // to 2, whose id is 30.
        switcher.NextSkin();
        switcher.NextSkin();
        Assert.Equal(0, switcher.selectedIndex);
        switcher.PreviousSkin();
        Assert.Equal((2, 30), (switcher.selectedIndex, GlobalParameters.SkinID));
        Assert.Same(switcher.containers[2], switcher.GetSkinData(out var index));
        Assert.Equal(2, index);
    }

    [Fact]
    public void A_locked_skin_is_shown_to_look_at_and_an_unlocked_one_is_worn_and_stored()
    {
        var switcher = Switcher((1, false), (2, true), (3, false));

        // Index 1 is locked, so its part is shown but SkinID stays at 1, the id of the skin at
        // index 0.
        switcher.NextSkin();
        Assert.Equal(["Part2"], Shown());
        Assert.Equal(1, GlobalParameters.SkinID);
        Assert.Equal(Siphon.Engine.Mathematics.Color.Red, switcher.containers[1].skinPack[0].renderer!.Material.Color);

        switcher.NextSkin();
        Assert.Equal(["Part3"], Shown());
        Assert.Equal(3, GlobalParameters.SkinID);
    }

    [Fact]
    public void The_lock_state_is_read_from_the_store_in_any_case_and_defaults_to_the_start_lock()
    {
        var skin = new SkinContainer { ID = 7, isStartLocked = true };
        Assert.True(skin.isLocked);
        // Lower-case text is accepted on reading, while the setter writes "True" with a capital,
        // as bool.ToString does.
        _run.Store.SetString("SKIN_LOCKED_7", "false");
        Assert.False(skin.isLocked);
        skin.isLocked = true;
        Assert.Equal("True", _run.Store.GetString("SKIN_LOCKED_7", null));
    }
}
