using System.Globalization;
using System.Numerics;
using System.Text;
using PebbleRise.Engine.Controls;
using PebbleRise.Engine.Core;

namespace PebbleRise.Engine.UI;

/// <summary>
/// A one-line text field: a click (or Tab, when no field is being edited) starts editing, typed characters the font
/// can show go in up to <see cref="MaxLength"/> characters as a reader counts them, Backspace takes the last one
/// out, Enter or a click elsewhere keeps the text (trimmed) and raises <see cref="OnSubmit"/> when it changed,
/// Escape puts back what was there. While it edits, the field has the keyboard: the keys it reads reach nothing else.
/// </summary>
public sealed class TextField : Selectable, IPointerClickHandler
{
    /// <summary>The caret shows for this long, then hides as long.</summary>
    public const float CaretBlinkSeconds = 0.5f;

    private readonly StringBuilder _edit = new();
    private string _value = "";
    private double _editStart;

    public TextField() => OnSubmit = new UiValueEvent<string>(this);

    /// <summary>The label that shows the text, left-aligned; the caret stands at the end of its line.</summary>
    public Text Label { get; set; } = null!;

    public Graphic Caret { get; set; } = null!;

    public int MaxLength { get; set; } = 16;

    /// <summary>Raised with the kept text when editing ends with a change.</summary>
    public UiValueEvent<string> OnSubmit { get; }

    public bool IsEditing { get; private set; }

    /// <summary>The text kept; setting it while editing ends the editing without keeping what was typed.</summary>
    public string Value
    {
        get => _value;
        set
        {
            _value = value ?? "";
            if (IsEditing) EventSystem.Current?.Focus(null, keep: false);
            Label.Value = _value;
            Caret.Enabled = false;
        }
    }

    /// <summary>The text as typed so far (the kept one when not editing).</summary>
    public string Shown => Label.Value;

    protected override void OnStart()
    {
        Caret.Enabled = false;
        EventSystem.Current?.Register(this);
    }

    protected override void OnDestroy()
    {
        EventSystem.Current?.Unregister(this);
        base.OnDestroy();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable && !IsEditing) EventSystem.Current?.Focus(this, keep: true);
    }

    internal void BeginEdit()
    {
        IsEditing = true;
        _edit.Clear().Append(_value);
        _editStart = Time.TimeSinceStart;
        Show();
    }

    internal void EndEdit(bool keep)
    {
        IsEditing = false;
        Caret.Enabled = false;
        string kept = keep ? _edit.ToString().Trim() : _value;
        Label.Value = kept;
        if (kept == _value) return;
        _value = kept;
        OnSubmit.Invoke(kept);
    }

    /// <summary>This step's typing; the keys read here are taken from the step's input. False once the edit has ended.</summary>
    internal bool TakeKeyboard(InputState input)
    {
        if (input.TakeKeyDown(Key.Escape))
        {
            EventSystem.Current?.Focus(null, keep: false);
            return false;
        }
        if (input.TakeKeyDown(Key.Enter) | input.TakeKeyDown(Key.Tab))
        {
            EventSystem.Current?.Focus(null, keep: true);
            return false;
        }
        bool changed = false;
        if (input.TakeKeyDown(Key.Backspace) && _edit.Length > 0)
        {
            var elements = StringInfo.ParseCombiningCharacters(_edit.ToString());
            _edit.Length = elements[^1];
            changed = true;
        }
        for (int i = 0; i < input.CharacterCount; i++)
        {
            int codePoint = input.GetCharacter(i);
            if (!Label.Font.CanShow(codePoint)) continue;
            string typed = char.ConvertFromUtf32(codePoint);
            // A combining mark joins the character before it, so it never makes the text longer as a reader counts.
            if (new StringInfo(_edit.ToString() + typed).LengthInTextElements > MaxLength) continue;
            _edit.Append(typed);
            changed = true;
        }
        input.TakeCharacters();
        // The keys that type stay with the field: a space or a letter is no command while the player writes.
        input.TakeKeyDown(Key.Space);
        input.TakeKeyDown(Key.A);
        input.TakeKeyDown(Key.D);
        if (changed) Show();
        else Caret.Enabled = (int)((Time.TimeSinceStart - _editStart) / CaretBlinkSeconds) % 2 == 0;
        return true;
    }

    private void Show()
    {
        Label.Value = _edit.ToString();
        _editStart = Time.TimeSinceStart;
        Caret.Enabled = true;
        var labelRect = (RectTransform)Label.Transform;
        var caretRect = (RectTransform)Caret.Transform;
        float width = MathF.Min(Label.PreferredWidth, labelRect.Size.X);
        caretRect.AnchoredPosition = new Vector2(labelRect.AnchoredPosition.X - labelRect.Size.X * 0.5f + width + caretRect.Size.X, caretRect.AnchoredPosition.Y);
    }
}
