/*
 * Focus and selection move together: activating the field selects its object in EventSystem, and
 * losing the selection deactivates it. While focused, Update reads the keyboard each frame and
 * passes it to Edit, which builds the new value and hands it to SetText. SetText is the one place
 * where the value changes after construction, and it calls Refresh to bring the text component and
 * placeholder up to date. Leaving focus raises OnEndEdit, whether through submit, Escape,
 * deselection or becoming non-interactable.
 */
using Keldane.Engine.Input;
using Keldane.Engine.Objects;
using Keldane.Engine.Time;
using PlayerInput = Keldane.Engine.Input.Input;

namespace Keldane.Engine.UI;

/// <summary>A one-line text entry: focused by a click, fed by the keyboard, limited in length and characters, showing a caret and a placeholder.</summary>
public class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    private string text = "";
    /// <summary>
    /// The value when focus was gained, restored by Escape.
    /// </summary>
    private string textAtFocus = "";
    /// <summary>
    /// Position in the one-second blink cycle, from 0 up to 1; the caret shows during the first
    /// half.
    /// </summary>
    private float blink;
    /// <summary>
    /// What Refresh last displayed and where, so that unchanged frames cost three reference
    /// comparisons.
    /// </summary>
    private string? shownText;
    private Text? shownOn;
    private Graphic? shownPlaceholder;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>The text component that shows the value; rich-text tags in the value are shown as typed.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the value is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>Most characters (UTF-16 code units) the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; } = InputContentType.Standard;

    public int CaretPosition { get; set; }

    public bool IsFocused { get; private set; }

    /// <summary>Whether the caret is drawn this frame (it blinks while focused).</summary>
    public bool CaretVisible => IsFocused && blink < 0.5f;

    public string Text
    {
        get => text;
        set => SetText(value, true);
    }

    public InputField SetTextWithoutNotify(string value)
    {
        SetText(value, false);
        return this;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable() && !IsFocused) ActivateInputField();
    }

    public virtual void OnSelect()
    {
        if (IsInteractable()) ActivateInputField();
    }

    public virtual void OnDeselect() => DeactivateInputField();

    public void ActivateInputField()
    {
        if (IsFocused) return;
        // Set before SetSelected, which calls OnSelect and so re-enters this method; the check at
        // the top then returns.
        IsFocused = true;
        textAtFocus = text;
        CaretPosition = text.Length;
        blink = 0f;
        if (EventSystem.CurrentSelected != SceneObject) EventSystem.SetSelected(SceneObject);
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        // Cleared before the selection is dropped, because that calls OnDeselect and comes back
        // here. The early return on re-entry keeps OnEndEdit to one call per focus.
        IsFocused = false;
        if (EventSystem.CurrentSelected == SceneObject) EventSystem.SetSelected(null);
        OnEndEdit.Invoke(text);
    }

    protected override void Update()
    {
        // Runs even without focus, so a text component or placeholder assigned after the value was
        // set still gets it.
        Refresh();
        if (!IsFocused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        blink = (blink + GameTime.UnscaledDeltaTime) % 1f;
        if (PlayerInput.GetKeyDown(Key.Escape))
        {
            // Listeners see the restored value through OnValueChanged first, if it differs, and
            // then through OnEndEdit.
            SetText(textAtFocus, true);
            DeactivateInputField();
            return;
        }
        if (PlayerInput.SubmitDown)
        {
            DeactivateInputField();
            return;
        }
        Edit();
    }

    /// <summary>
    /// Applies the frame's keys to local copies and stores the result once, so several edits cause
    /// a single notification: "abc" with the caret at the end, Backspace and a typed "d" becomes
    /// "abd" with one OnValueChanged.
    /// </summary>
    private void Edit()
    {
        var caret = Math.Clamp(CaretPosition, 0, text.Length);
        var value = text;
        if (PlayerInput.GetKeyDown(Key.Backspace) && caret > 0)
        {
            value = value.Remove(caret - 1, 1);
            caret--;
        }
        if (PlayerInput.GetKeyDown(Key.Delete) && caret < value.Length) value = value.Remove(caret, 1);
        if (PlayerInput.GetKeyDown(Key.Left)) caret = Math.Max(0, caret - 1);
        if (PlayerInput.GetKeyDown(Key.Right)) caret = Math.Min(value.Length, caret + 1);
        if (PlayerInput.GetKeyDown(Key.Home)) caret = 0;
        if (PlayerInput.GetKeyDown(Key.End)) caret = value.Length;
        foreach (var c in PlayerInput.InputString)
        {
            if (CharacterLimit > 0 && value.Length >= CharacterLimit) break;
            // A refused character is skipped and the rest of the input still goes in, whereas
            // reaching the limit above stops the loop.
            if (!InputValidation.Accepts(ContentType, value, caret, c)) continue;
            value = value.Insert(caret, c.ToString());
            caret++;
        }
        // Stored before SetText so that OnValueChanged listeners already see the new caret.
        CaretPosition = caret;
        if (value != text)
        {
            blink = 0f;
            SetText(value, true);
        }
    }

    /// <summary>
    /// Treats null as empty and cuts text beyond the limit, so "abcdef" with a limit of 4 becomes
    /// "abcd". An unchanged value returns without notifying. The content type is applied to typed
    /// characters in Edit, not here.
    /// </summary>
    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == text) return;
        text = value;
        CaretPosition = Math.Min(CaretPosition, text.Length);
        Refresh();
        if (notify) OnValueChanged.Invoke(text);
    }

    private void Refresh()
    {
        if (ReferenceEquals(shownText, text) && ReferenceEquals(shownOn, TextComponent) && ReferenceEquals(shownPlaceholder, Placeholder)) return;
        (shownText, shownOn, shownPlaceholder) = (text, TextComponent, Placeholder);
        if (TextComponent != null)
        {
            // Reuses a caret already on the text's object and points it at this field, so repeated
            // refreshes do not add more.
            var caret = TextComponent.SceneObject.GetComponent<InputCaret>() ?? TextComponent.SceneObject.AddComponent<InputCaret>();
            caret.Field = this;
            TextComponent.RichText = false;
            TextComponent.Content = ContentType == InputContentType.Password ? new string('*', text.Length) : text;
        }
        if (Placeholder != null && Placeholder.SceneObject.ActiveSelf != (text.Length == 0))
            Placeholder.SceneObject.SetActive(text.Length == 0);
    }
}
