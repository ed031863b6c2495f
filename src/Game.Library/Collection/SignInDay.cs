using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;
using PebbleRise.Game.Scenes;

namespace PebbleRise.Game.Collection;

/// <summary>One day of the seven-day sign-in calendar: its stamp, its coins and, on the seventh, the special prize.</summary>
public sealed class SignInDay : GameComponent
{
    /// <summary>The seventh day, whose prize is a sign-in skin or, once all four are given, extra coins.</summary>
    public const int LastDay = 6;

    /// <summary>What the seventh day adds once every sign-in skin has been given.</summary>
    public const int LastDayBonusCoins = 140;

    public int Id { get; private set; }
    public int Coins { get; private set; }
    public Image? ClaimedImage { get; private set; }
    public Image? SkinIcon { get; private set; }
    public Image? CoinIcon { get; private set; }
    public Text? CoinLabel { get; private set; }

    private DailySignIn _signIn = null!;
    private PlayerRecord _record = null!;
    private SkinCollection _skins = null!;

    /// <summary>
    /// The day of the cycle, from 0, and the coins its claim gives, as the builder laid them out, the sign-in it
    /// claims, the record it pays into and the skins its last day grants.
    /// </summary>
    public void Wire(int id, int coins, DailySignIn signIn, PlayerRecord record, SkinCollection skins)
    {
        _signIn = signIn;
        _record = record;
        _skins = skins;
        Id = id;
        Coins = coins;
    }

    protected override void OnStart()
    {
        ClaimedImage = Child<Image>(SignInCalendarPaths.DayStamp);
        CoinLabel = Child<Text>(SignInCalendarPaths.DayCoinsText);
        if (Id != LastDay) CoinLabel.Value = Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Days already claimed in this cycle show their stamp; the others none. The seventh shows its prize.</summary>
    public void ShowStamp()
    {
        ClaimedImage ??= Child<Image>(SignInCalendarPaths.DayStamp);
        ClaimedImage.Color = Id < _signIn.Day ? Color.White : Color.White.WithAlpha(0f);
        if (Id == LastDay) ShowLastDayPrize();
    }

    /// <summary>The claim of this day: the stamp, the coins and, on the seventh day, its prize.</summary>
    public void Claim()
    {
        ClaimedImage ??= Child<Image>(SignInCalendarPaths.DayStamp);
        ClaimedImage.Color = Color.White;
        _record.Coins += Coins;
        if (Id != LastDay) return;
        ShowLastDayPrize();
        if (_signIn.SkinsGiven >= SkinCollection.SignInSkinCount) _record.Coins += LastDayBonusCoins;
    }

    /// <summary>
    /// The seventh day's prize as the next claim of it will give it: the next sign-in skin while one is left,
    /// otherwise the coin and its bonus. The scene's own icon is only skin 24's, whatever has been given since.
    /// </summary>
    private void ShowLastDayPrize()
    {
        SkinIcon ??= Child<Image>(SignInCalendarPaths.DaySkinIcon);
        CoinIcon ??= Child<Image>(SignInCalendarPaths.DayCoinIcon);
        CoinLabel ??= Child<Text>(SignInCalendarPaths.DayCoinsText);
        CoinLabel.Value = LastDayBonusCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_signIn.SkinsGiven < SkinCollection.SignInSkinCount)
        {
            int skin = SkinCollection.FirstSignInSkin + _signIn.SkinsGiven;
            SkinIcon.Color = Color.White;
            if (skin < _skins.Icons.Count) SkinIcon.Sprite = _skins.Icons[skin];
            CoinIcon.Color = Color.White.WithAlpha(0f);
            CoinLabel.Color = CoinLabel.Color.WithAlpha(0f);
            return;
        }
        SkinIcon.Color = Color.White.WithAlpha(0f);
        CoinIcon.Color = Color.White;
        CoinLabel.Color = CoinLabel.Color.WithAlpha(1f);
    }
}
