using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>The nickname input: empties itself whenever it is selected.</summary>
public class NicknameInputField : InputField
{
    public override void OnSelect()
    {
        SetTextWithoutNotify("");
        base.OnSelect();
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!IsFocused) SetTextWithoutNotify("");
        base.OnPointerClick(eventData);
    }
}
