using System.Numerics;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.SceneGraph;
using PebbleRise.Engine.Services;
using PebbleRise.Engine.UI;
using PebbleRise.Game.Core;
using PebbleRise.Game.Feedback;

namespace PebbleRise.Game.Screens;

/// <summary>
/// The settings: three switches, the policy links, erase all data and back. A player in Europe also sees the
/// personalised-ads rows, and the erase button and the links sit lower to make room for them.
/// </summary>
public sealed class SettingPanel : BasePanel
{
    // Log lines, written as they stand.
    private const string ShownLine = "设置界面显示";

    // Analytics events, sent as they stand.
    private const string ShownEvent = "0007 UI Setting Show";

    public List<SceneObject> PersonalisedAdsRows { get; private set; } = new();
    public RectTransform EraseRow { get; private set; } = null!;
    public RectTransform EraseRowInEurope { get; private set; } = null!;
    public RectTransform EraseRowElsewhere { get; private set; } = null!;
    public RectTransform PolicyRow { get; private set; } = null!;
    public RectTransform PolicyRowInEurope { get; private set; } = null!;
    public RectTransform PolicyRowElsewhere { get; private set; } = null!;

    /// <summary>Said under the name while a new one is on its way.</summary>
    public const string NameSendingNote = "Saving your name…";

    /// <summary>Said under the name when it was kept.</summary>
    public const string NameKeptNote = "Others see you by this name";

    /// <summary>The rows over the personalised-ads rows and those under them, at their places in Europe.</summary>
    public RectTransform RowsOverAds { get; private set; } = null!;
    public RectTransform[] RowsUnderAds { get; private set; } = [];

    private Vector2 _rowsOverAdsInEurope;
    private Vector2[] _rowsUnderAdsInEurope = [];

    public TextField NameField { get; private set; } = null!;
    public Text NameNote { get; private set; } = null!;

    private ErasePromptPanel _erasePrompt = null!;
    private ConsentPanel _consent = null!;

    /// <summary>
    /// The rows the builder made: the erase button and the policy links, each with the markers of its place in
    /// Europe and elsewhere; the erase prompt the erase button opens, and the consent screen that knows the region.
    /// </summary>
    public void Wire(List<SceneObject> personalisedAdsRows, RectTransform eraseRow, RectTransform eraseRowInEurope,
        RectTransform eraseRowElsewhere, RectTransform policyRow, RectTransform policyRowInEurope, RectTransform policyRowElsewhere,
        ErasePromptPanel erasePrompt, ConsentPanel consent)
    {
        _erasePrompt = erasePrompt;
        _consent = consent;
        PersonalisedAdsRows = personalisedAdsRows;
        EraseRow = eraseRow;
        EraseRowInEurope = eraseRowInEurope;
        EraseRowElsewhere = eraseRowElsewhere;
        PolicyRow = policyRow;
        PolicyRowInEurope = policyRowInEurope;
        PolicyRowElsewhere = policyRowElsewhere;
    }

    /// <summary>The player's name field and the line under it that says what became of a new name.</summary>
    public void Wire(TextField nameField, Text nameNote)
    {
        NameField = nameField;
        NameNote = nameNote;
        NameField.OnSubmit.AddListener(OnNameSubmitted);
    }

    /// <summary>
    /// The rows that move with the region's layout beside the erase button and the links: those over the
    /// personalised-ads rows and those under them, as built, which is their place in Europe.
    /// </summary>
    public void Wire(RectTransform rowsOverAds, RectTransform[] rowsUnderAds)
    {
        RowsOverAds = rowsOverAds;
        RowsUnderAds = rowsUnderAds;
        _rowsOverAdsInEurope = rowsOverAds.AnchoredPosition;
        _rowsUnderAdsInEurope = Array.ConvertAll(rowsUnderAds, row => row.AnchoredPosition);
    }

    protected override void OnStart() => SubscribeToState(OnState);

    private void OnNameSubmitted(string name)
    {
        NameNote.Value = NameSendingNote;
        GameServices.Client.Rename(name, OnNameAnswered);
    }

    private void OnNameAnswered(NameChange change)
    {
        // A field the player is typing in again keeps what they type; the answer only says how the last one went.
        if (!NameField.IsEditing) NameField.Value = change.Kept ? change.Name : GameServices.Client.PlayerName;
        NameNote.Value = change.Kept ? NameKeptNote : change.Reason;
    }

    public void OnState(GameState state)
    {
        if (state == GameState.Setting)
        {
            if (!IsShown)
            {
                Log.Info(ShownLine);
                PanelAnalytics.Click(Ads, ShownEvent);
                SceneObject.SetActive(true);
                NameField.Value = GameServices.Client.PlayerName;
                NameNote.Value = "";
                if (_consent.IsEurope) LayOutForEurope();
                else LayOutElsewhere();
            }
            Show();
            return;
        }
        SwitchOffOnFirstLeave();
        if (IsShown) SceneObject.SetActive(false);
        Hide();
    }

    public void LayOutForEurope()
    {
        ShowPersonalisedAdsRows(true);
        EraseRow.AnchoredPosition = EraseRowInEurope.AnchoredPosition;
        PolicyRow.AnchoredPosition = PolicyRowInEurope.AnchoredPosition;
        MoveRows(0f);
    }

    public void LayOutElsewhere()
    {
        ShowPersonalisedAdsRows(false);
        EraseRow.AnchoredPosition = EraseRowElsewhere.AnchoredPosition;
        PolicyRow.AnchoredPosition = PolicyRowElsewhere.AnchoredPosition;
        // The erase button's two places say how far the rows under the left-out ones close up.
        MoveRows(EraseRowElsewhere.AnchoredPosition.Y - EraseRowInEurope.AnchoredPosition.Y);
    }

    private void MoveRows(float closeUp)
    {
        RowsOverAds.AnchoredPosition = _rowsOverAdsInEurope - new Vector2(0f, closeUp);
        for (int i = 0; i < RowsUnderAds.Length; i++) RowsUnderAds[i].AnchoredPosition = _rowsUnderAdsInEurope[i] + new Vector2(0f, closeUp);
    }

    public void OnBackClick()
    {
        Audio.PlaySound(AudioManager.BackButtonSound);
        Game.State = GameState.Title;
    }

    public void OnPrivacyPolicyClick() => PolicyLinks.OpenPrivacyPolicy();

    public void OnTermsOfUseClick() => PolicyLinks.OpenTermsOfUse();

    public void OnEraseButtonClick() => _erasePrompt.ShowPrompt();

    private void ShowPersonalisedAdsRows(bool on)
    {
        for (int i = 0; i < 2 && i < PersonalisedAdsRows.Count; i++) PersonalisedAdsRows[i].SetActive(on);
    }
}
