using PebbleRise.Game.Core;
using static PebbleRise.Game.Autoplay.AutoplayDetour;

namespace PebbleRise.Game.Autoplay;

/// <summary>
/// Which way the autoplayer leaves each screen between runs, by the number drawn when the screen came: the first
/// entry goes straight on (into the next run, or back where the screen came from), the others are the detours,
/// a way listed twice being drawn twice as often.
/// </summary>
internal static class AutoplayDetours
{
    /// <summary>Entries per screen: a detour draws one of those after the first.</summary>
    public const int WaysPerScreen = 5;

    private static readonly AutoplayDetour[] Title = [Play, Credits, Skins, Settings, ExitPrompt];
    private static readonly AutoplayDetour[] ReviveOffer = [Revive, DeclineRevive, DeclineRevive, LetReviveRunOut, Revive];
    private static readonly AutoplayDetour[] GameOver = [PlayAgain, Home, Home, BackKey, PlayAgain];
    private static readonly AutoplayDetour[] CreditsScreen = [CloseCredits, CloseCredits, CloseCredits, BackKey, BackKey];
    private static readonly AutoplayDetour[] SkinsScreen = [BackKey, SkinsBackButton, LotteryThenClose, LotteryThenEquip, BackKey];
    private static readonly AutoplayDetour[] SettingsScreen = [BackKey, SettingsBackButton, EraseThenCancel, EraseThenConfirm, BackKey];

    /// <summary>The way drawn as <paramref name="way"/> on <paramref name="screen"/>; a screen not listed is left by the back key.</summary>
    public static AutoplayDetour For(GameState screen, int way) => screen switch
    {
        GameState.Title => Title[way],
        GameState.ReviveOffer => ReviveOffer[way],
        GameState.GameOver => GameOver[way],
        GameState.Credits => CreditsScreen[way],
        GameState.Skins => SkinsScreen[way],
        GameState.Setting => SettingsScreen[way],
        _ => BackKey,
    };
}
