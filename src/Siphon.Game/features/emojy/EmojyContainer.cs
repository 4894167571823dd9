using Core.Extensions.StockTypes;
using Siphon.Engine.UI;
using StaticAssets.Modules.Emojy.Data;

/// <summary>The situations that have their own emoji pictures.</summary>
public enum EmojyType
{
    /// <summary>Popups.</summary>
    Popups = 0,
    /// <summary>The third step.</summary>
    Step3 = 1,
    /// <summary>The fourth step.</summary>
    Step4 = 2,
    /// <summary>The pillow's return.</summary>
    ReturnPillow = 3,
}

/// <summary>Picks emoji pictures of one situation at random, avoiding the last few it picked.</summary>
public sealed class EmojyContainer
{
    /// <summary>The situation picked for.</summary>
    public EmojyType type;

    /// <summary>The most recent picks, oldest first, at most <see cref="Count"/>.</summary>
    public List<Sprite> emojyInJob = new();

    private readonly List<Sprite> _candidates = new();

    /// <summary>A picker for <paramref name="type"/>.</summary>
    public EmojyContainer(EmojyType type) => this.type = type;

    /// <summary>The configured pictures of the situation.</summary>
    public List<Sprite> Sprites
    {
        get
        {
            var config = EmojyConfig.Instance;
            return type switch
            {
                EmojyType.Popups => config.popup,
                EmojyType.Step3 => config.stepThree,
                EmojyType.Step4 => config.stepFour,
                _ => config.returnPillow,
            };
        }
    }

    /// <summary>How many recent pictures are avoided.</summary>
    public int Count => EmojyConfig.Instance.stackSize;

    /// <summary>
    /// A random picture of the situation that is not among the recent picks (any of them when all are), remembered
    /// as the newest pick; none when the situation has no pictures.
    /// </summary>
    public Sprite? GetSprite()
    {
        var sprites = Sprites;
        _candidates.Clear();
        foreach (var sprite in sprites)
            if (!emojyInJob.Contains(sprite)) _candidates.Add(sprite);
        var picked = (_candidates.Count > 0 ? _candidates : sprites).RandomElement();
        if (picked is null) return null;
        emojyInJob.Add(picked);
        if (emojyInJob.Count > Count) emojyInJob.RemoveAt(0);
        return picked;
    }
}

/// <summary>The shared emoji pickers, one per situation.</summary>
public static class EmojyLogic
{
    /// <summary>Picker of popup pictures.</summary>
    public static readonly EmojyContainer PopupEmojy = new(EmojyType.Popups);

    /// <summary>Picker of third-step pictures.</summary>
    public static readonly EmojyContainer ThreeEmojy = new(EmojyType.Step3);

    /// <summary>Picker of fourth-step pictures.</summary>
    public static readonly EmojyContainer FourEmojy = new(EmojyType.Step4);

    /// <summary>Picker of pillow-return pictures.</summary>
    public static readonly EmojyContainer ReturnPillowEmojy = new(EmojyType.ReturnPillow);
}
