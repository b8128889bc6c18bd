using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.UI;

namespace Keldane.App;

/// <summary>A dialog with a free row of standard buttons added by the caller.</summary>
public class SimplePopup : BasePopup
{
    public Text? titleText;
    public Text? descText;
    public SceneObject? closeButtonObj;
    public UiRect? buttonGroupRectTr;

    /// <summary>The template path of the standard button added by <see cref="AddGlobalButton"/>.</summary>
    public string globalButtonTemplate = PopupTemplates.GLOBAL_BUTTON_VIEW;
    public bool isBlockBackkey;

    public GlobalButtonView AddGlobalButton()
    {
        var button = Templates.Instantiate(globalButtonTemplate, buttonGroupRectTr?.SceneObject ?? SceneObject);
        return button.GetComponent<GlobalButtonView>() ?? throw new InvalidOperationException($"'{globalButtonTemplate}' has no GlobalButtonView.");
    }

    public SimplePopup SetTextTitle(string value)
    {
        titleText?.SetText(value);
        return this;
    }

    public SimplePopup SetTextDesc(string value)
    {
        descText?.SetText(value);
        return this;
    }

    public SimplePopup SetActiveCloseButton(bool isActive)
    {
        closeButtonObj?.SetActive(isActive);
        return this;
    }

    public SimplePopup SetBlockBackkey(bool isBlock)
    {
        isBlockBackkey = isBlock;
        return this;
    }

    protected override void Start()
    {
        BackKeyManager.isBlock = isBlockBackkey;
        if (buttonGroupRectTr != null) LayoutRebuilder.ForceRebuildLayoutImmediate(buttonGroupRectTr);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        BackKeyManager.isBlock = false;
    }
}
