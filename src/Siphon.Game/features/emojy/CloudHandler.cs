using System.Collections;
using Siphon.Engine.Rendering;
using Siphon.Engine.Routines;
using Siphon.Engine.Scenes;

/// <summary>The emotions an emotion cloud can show.</summary>
public enum EmoType
{
    /// <summary>Crying.</summary>
    Cry = 0,
    /// <summary>Happy.</summary>
    Happy = 1,
    /// <summary>Falling.</summary>
    Falling = 2,
    /// <summary>Scared.</summary>
    Scared = 3,
}

/// <summary>One emotion's effect in a cloud.</summary>
[Serializable]
public sealed class EmoContainer
{
    /// <summary>The effect shown for the emotion (its object starts switched off).</summary>
    public ParticleEmitter emoPart = null!;

    /// <summary>The emotion.</summary>
    public EmoType emoType;
}

/// <summary>A short-lived cloud over a character that shows one emotion, then removes itself.</summary>
public sealed class CloudHandler : PlacedBehavior
{
    /// <summary>Seconds of game time from <see cref="Initialize"/> to the cloud's removal.</summary>
    public const float LifeTime = 5f;

    /// <summary>The cloud itself.</summary>
    public ParticleEmitter mainParticle = null!;

    /// <summary>The effects of the emotions; the first entry of an emotion is the one shown.</summary>
    public List<EmoContainer> emotions = new();

    /// <summary>Plays the cloud and the effect of <paramref name="emotion"/>, and removes the cloud five seconds later.</summary>
    /// <exception cref="InvalidOperationException">The cloud has no effect for the emotion (a set-up fault).</exception>
    public void Initialize(EmoType emotion)
    {
        EmoContainer? entry = null;
        foreach (var candidate in emotions)
        {
            if (candidate.emoType != emotion) continue;
            entry = candidate;
            break;
        }
        if (entry is null) throw new InvalidOperationException($"Cloud '{Name}' has no effect for the emotion {emotion}");
        mainParticle.Play();
        entry.emoPart.Owner.SetActive(true);
        entry.emoPart.Play();
        StartRoutine(RemoveLater());
    }

    /// <summary>Destroys the cloud's object.</summary>
    public void DisAction() => Destroy(Owner);

    private IEnumerator RemoveLater()
    {
        yield return new WaitSeconds(LifeTime);
        DisAction();
    }
}
