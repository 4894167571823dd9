using Core.VibrationSystem;
using Main.Meta.Shop.Items;
using Main.SoundSystem.Core;

namespace Main.Meta.Shop;

/// <summary>Buys shop items with the purchase's feedback.</summary>
public static class ShopHandler
{
    /// <summary>Sound played after a successful purchase.</summary>
    public const string SuccessSound = "Upgrade_Successful";

    /// <summary>
    /// Buys <paramref name="upgrade"/>: on success a short vibration and the sound "Upgrade_Successful", and
    /// true; a failed purchase answers false without any feedback.
    /// </summary>
    public static bool TryBuy(ShopItem upgrade)
    {
        if (!upgrade.TryBuy()) return false;
        Vibration.VibratePeek();
        SoundPlayer.PlaySoundFx(SuccessSound);
        return true;
    }
}
