
namespace PebbleRise.Game.Autoplay;

/// <summary>The ways the autoplayer leaves a screen between runs; <see cref="AutoplayDetours"/> says which screen has which.</summary>
internal enum AutoplayDetour
{
    /// <summary>Title: on into the next run.</summary>
    Play,

    /// <summary>Title: into the credits.</summary>
    Credits,

    /// <summary>Title: into the skins screen, where the scene has one; on into the next run otherwise.</summary>
    Skins,

    /// <summary>Title: into the settings, where the scene has them; on into the next run otherwise.</summary>
    Settings,

    /// <summary>Title: the back key opens the exit prompt, which is declined; then on into the next run.</summary>
    ExitPrompt,

    /// <summary>Revive offer: taken.</summary>
    Revive,

    /// <summary>Revive offer: closed.</summary>
    DeclineRevive,

    /// <summary>Revive offer: the back key, which does nothing there, so the offer's countdown runs out.</summary>
    LetReviveRunOut,

    /// <summary>Game over: straight into another run.</summary>
    PlayAgain,

    /// <summary>Game over: home to the title.</summary>
    Home,

    /// <summary>The back key, pressed until the screen leaves.</summary>
    BackKey,

    /// <summary>Credits: the close button.</summary>
    CloseCredits,

    /// <summary>Skins: the screen's own back button.</summary>
    SkinsBackButton,

    /// <summary>Skins: a coin from the ad, a lottery draw, and the result closed.</summary>
    LotteryThenClose,

    /// <summary>Skins: a coin from the ad, a lottery draw, and the skin drawn put on.</summary>
    LotteryThenEquip,

    /// <summary>Settings: the screen's own back button.</summary>
    SettingsBackButton,

    /// <summary>Settings: the erase prompt opened and cancelled.</summary>
    EraseThenCancel,

    /// <summary>Settings: the erase prompt opened and confirmed, where the record is the autoplayer's own.</summary>
    EraseThenConfirm,
}
