
/*
 * Names the consent screen's objects once and joins the names into lookup paths at compile time.
 * ConsentScreenBuilder creates the objects under the plain names; the Path constants lead to them
 * from the screen's root, and the InScene constants put the UI root and the screen's name in
 * front. A changed name carries through to its paths, but a changed parent in the builder does
 * not: that path has to be edited by hand.
 */
namespace PebbleRise.Game.Scenes;

/// <summary>The consent screen's objects: names for the builder, paths from the screen, <see cref="InScene"/> from the scene.</summary>
public static class ConsentScreenPaths
{
    /// <summary>
    /// CollectionBuilder also finds the screen by this name to order it among its siblings, and
    /// passes over a missing name without an error.
    /// </summary>
    public const string Name = "GDPRPanel";
    public const string InScene = UiBuilder.RootName + "/" + Name;

    public const string Background = "Bg";
    public const string Title = "Title";
    public const string AgeText = "AgeText";
    public const string AgeSlider = "AgeSlider";
    public const string AcceptButton = "AcceptButton";
    /// <summary>
    /// The same text as Background, but one level down inside the accept button; the full path
    /// Bg/AcceptButton/Bg tells the two apart.
    /// </summary>
    public const string AcceptCover = "Bg";
    public const string PersonalisedAdsSwitch = "PreAD";
    public const string PersonalisedAdsOn = "On";
    public const string PersonalisedAdsOff = "Off";
    public const string PersonalisedAdsOnTrack = "OnBg";
    public const string Links = "Links";
    public const string PrivacyButton = "LeftButton";
    public const string TermsButton = "RightButton";
    public const string CloseButton = "CloseButton";

    public const string TitlePath = Background + "/" + Title;
    public const string AgeTextPath = Background + "/" + AgeText;
    public const string AgeSliderPath = Background + "/" + AgeSlider;
    public const string AcceptButtonPath = Background + "/" + AcceptButton;
    public const string AcceptCoverPath = AcceptButtonPath + "/" + AcceptCover;
    public const string PersonalisedAdsOnPath = Background + "/" + PersonalisedAdsSwitch + "/" + PersonalisedAdsOn;
    public const string PersonalisedAdsOffPath = Background + "/" + PersonalisedAdsSwitch + "/" + PersonalisedAdsOff;
    public const string PersonalisedAdsOnTrackPath = Background + "/" + PersonalisedAdsSwitch + "/" + PersonalisedAdsOnTrack;
    /// <summary>
    /// The links sit in a row object of their own, which adds a level: Bg/Links/LeftButton.
    /// </summary>
    public const string PrivacyButtonPath = Background + "/" + Links + "/" + PrivacyButton;
    public const string TermsButtonPath = Background + "/" + Links + "/" + TermsButton;
    public const string CloseButtonPath = Background + "/" + CloseButton;

    // The same objects seen from the scene, for the autoplayer and the tests.
    public const string AcceptButtonInScene = InScene + "/" + AcceptButtonPath;
    public const string AcceptCoverInScene = InScene + "/" + AcceptCoverPath;
    public const string AgeSliderInScene = InScene + "/" + AgeSliderPath;
    public const string CloseButtonInScene = InScene + "/" + CloseButtonPath;
    public const string PrivacyButtonInScene = InScene + "/" + PrivacyButtonPath;
    public const string TermsButtonInScene = InScene + "/" + TermsButtonPath;
    public const string TitleInScene = InScene + "/" + TitlePath;
}
