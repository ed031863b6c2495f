using PebbleRise.Core;
using PebbleRise.Engine.Core;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.UI;

namespace PebbleRise.Collection;

/// <summary>One day of the seven-day sign-in calendar: its stamp, its coins and, on the seventh, the special prize.</summary>
public sealed class AttendanceSheetItem : Component
{
    /// <summary>The seventh day, whose prize is a sign-in skin or, once all four are given, extra coins.</summary>
    public const int LastDay = 6;

    /// <summary>What the seventh day adds once every sign-in skin has been given.</summary>
    public const int LastDayBonusCoins = 140;

    public int id;
    public int coin;
    public Image? getImage;
    public Image? ModelICO;
    public Image? CoinICO;
    public Text? coinNumText;

    protected override void OnStart()
    {
        getImage = Child<Image>("GetImage");
        coinNumText = Child<Text>("CoinNumText");
        if (id != LastDay) coinNumText.Value = coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Days already claimed in this cycle show their stamp; the others none. The seventh shows its prize.</summary>
    public void ShowGetImage()
    {
        getImage ??= Child<Image>("GetImage");
        getImage.Color = id < GameManager.Instance.GetGiftID ? Color.White : Color.White.WithAlpha(0f);
        if (id == LastDay) ShowLastDayPrize();
    }

    /// <summary>The claim of this day: the stamp, the coins and, on the seventh day, its prize.</summary>
    public void PlayAnim()
    {
        var game = GameManager.Instance;
        getImage ??= Child<Image>("GetImage");
        getImage.Color = Color.White;
        game.JinBiCount += coin;
        if (id != LastDay) return;
        ShowLastDayPrize();
        if (game.GetWeakModelID >= GameManager.SignInSkinCount) game.JinBiCount += LastDayBonusCoins;
    }

    /// <summary>
    /// The seventh day's prize as the next claim of it will give it: the next sign-in skin while one is left,
    /// otherwise the coin and its bonus. The scene's own icon is only skin 24's, whatever has been given since.
    /// </summary>
    private void ShowLastDayPrize()
    {
        var game = GameManager.Instance;
        ModelICO ??= Child<Image>("ModelICO");
        CoinICO ??= Child<Image>("CoinImage");
        coinNumText ??= Child<Text>("CoinNumText");
        coinNumText.Value = LastDayBonusCoins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (game.GetWeakModelID < GameManager.SignInSkinCount)
        {
            int skin = GameManager.FirstSignInSkin + game.GetWeakModelID;
            ModelICO.Color = Color.White;
            if (skin < game.sphereInfoICO.Count) ModelICO.Sprite = game.sphereInfoICO[skin];
            CoinICO.Color = Color.White.WithAlpha(0f);
            coinNumText.Color = coinNumText.Color.WithAlpha(0f);
            return;
        }
        ModelICO.Color = Color.White.WithAlpha(0f);
        CoinICO.Color = Color.White;
        coinNumText.Color = coinNumText.Color.WithAlpha(1f);
    }

    private T Child<T>(string path) where T : class =>
        Transform.Find(path)?.SceneObject.GetComponent<T>()
        ?? throw new InvalidOperationException($"sign-in day {id} has no {typeof(T).Name} at \"{path}\"");
}
