using System.Numerics;
using Countersteer.Platform.Input;

namespace Countersteer.Platform.UI;

/// <summary>
/// A one-line text entry. A click gives it the focus; while focused it takes the typed text at the caret,
/// Backspace and Delete remove a character (a surrogate pair as one), Left/Right/Home/End move the caret,
/// Enter or the loss of focus ends the edit, Escape ends it with the text it had when the edit began.
/// The character limit counts UTF-16 units.
/// </summary>
public sealed class InputField : Selectable
{
    private string text = "";
    private string textAtFocus = "";
    private int caret;
    private int characterLimit;
    private TextLabel? textComponent;
    private Graphic? placeholder;

    public Action<string>? OnValueChanged { get; set; }

    /// <summary>Called with the text when an edit ends: Enter, Escape, a click elsewhere, or the field hidden.</summary>
    public Action<string>? OnEndEdit { get; set; }

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Most UTF-16 units the text may hold; 0 for no limit. Lowering it cuts the text.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            SetText(text, notify: true);
        }
    }

    /// <summary>Caret index in UTF-16 units, never inside a surrogate pair.</summary>
    public int CaretPosition
    {
        get => caret;
        set => caret = SnapCaret(Math.Clamp(value, 0, text.Length));
    }

    public bool IsFocused => IsAttached && Engine.Ui.Focused == this;

    /// <summary>Shows the text.</summary>
    public TextLabel? TextComponent
    {
        get => textComponent;
        set { textComponent = value; ShowText(); }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder
    {
        get => placeholder;
        set { placeholder = value; ShowText(); }
    }

    /// <summary>Takes the focus as a click would (when usable).</summary>
    public void Focus()
    {
        if (IsInteractable) Engine.Ui.SetFocus(this);
    }

    /// <summary>Ends the edit if this field has the focus.</summary>
    public void EndEdit()
    {
        if (IsFocused) Engine.Ui.SetFocus(null);
    }

    internal void OnFocusGained()
    {
        textAtFocus = text;
        caret = text.Length;
    }

    internal void OnFocusLost(bool notify)
    {
        if (notify) UiHandlers.Run(this, OnEndEdit, text, nameof(OnEndEdit));
    }

    internal override bool PointerDown(Vector2 point)
    {
        if (IsInteractable) Engine.Ui.SetFocus(this);
        return false;
    }

    /// <summary>One frame of keyboard input while focused.</summary>
    internal void HandleKeys(InputState input)
    {
        if (input.HasTypedText) Type(input.TypedText);
        if (!IsFocused) return;
        if (input.GetKeyDown(Key.Backspace)) Backspace();
        if (input.GetKeyDown(Key.Delete)) DeleteForward();
        if (input.GetKeyDown(Key.Left)) CaretPosition = caret - (caret >= 2 && char.IsLowSurrogate(text[caret - 1]) ? 2 : 1);
        if (input.GetKeyDown(Key.Right)) CaretPosition = caret + (caret + 1 < text.Length && char.IsHighSurrogate(text[caret]) ? 2 : 1);
        if (input.GetKeyDown(Key.Home)) caret = 0;
        if (input.GetKeyDown(Key.End)) caret = text.Length;
        if (input.GetKeyDown(Key.Enter)) EndEdit();
        else if (input.GetKeyDown(Key.Escape))
        {
            SetText(textAtFocus, notify: true);
            EndEdit();
        }
    }

    /// <summary>Inserts typed text at the caret, as far as the limit allows. Control characters act as keys.</summary>
    internal void Type(string typed)
    {
        for (int i = 0; i < typed.Length && IsFocused; i++)
        {
            char c = typed[i];
            if (c == '\b') { Backspace(); continue; }
            if (c == '\n' || c == '\r') { EndEdit(); continue; }
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]))
                {
                    Insert(typed.Substring(i, 2));
                    i++;
                }
                continue; // a lone half of a pair is not text
            }
            if (char.IsLowSurrogate(c) || char.IsControl(c)) continue;
            Insert(c.ToString());
        }
    }

    private void Insert(string piece)
    {
        if (characterLimit > 0 && text.Length + piece.Length > characterLimit) return;
        var next = text.Insert(caret, piece);
        caret += piece.Length;
        SetText(next, notify: true);
    }

    private void Backspace()
    {
        if (caret == 0) return;
        int n = caret >= 2 && char.IsLowSurrogate(text[caret - 1]) && char.IsHighSurrogate(text[caret - 2]) ? 2 : 1;
        caret -= n;
        SetText(text.Remove(caret, n), notify: true);
    }

    private void DeleteForward()
    {
        if (caret >= text.Length) return;
        int n = caret + 1 < text.Length && char.IsHighSurrogate(text[caret]) && char.IsLowSurrogate(text[caret + 1]) ? 2 : 1;
        SetText(text.Remove(caret, n), notify: true);
    }

    private void SetText(string? value, bool notify)
    {
        var v = Limit(value ?? "");
        caret = SnapCaret(Math.Clamp(caret, 0, v.Length), v);
        if (v == text) { ShowText(); return; }
        text = v;
        ShowText();
        if (notify) UiHandlers.Run(this, OnValueChanged, v, nameof(OnValueChanged));
    }

    private string Limit(string v)
    {
        if (characterLimit <= 0 || v.Length <= characterLimit) return v;
        int cut = characterLimit;
        if (char.IsLowSurrogate(v[cut]) && char.IsHighSurrogate(v[cut - 1])) cut--; // keep pairs whole
        return v[..cut];
    }

    private int SnapCaret(int index) => SnapCaret(index, text);

    private static int SnapCaret(int index, string s) =>
        index > 0 && index < s.Length && char.IsLowSurrogate(s[index]) && char.IsHighSurrogate(s[index - 1]) ? index - 1 : index;

    private void ShowText()
    {
        if (textComponent != null) textComponent.Text = text;
        if (placeholder != null) placeholder.Enabled = text.Length == 0;
    }
}
