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
    private bool holdsBackKeyBlock;
    private bool savedBackKeyBlock;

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

    /// <summary>Blocks the back key while the popup exists, or gives back the value found when it started blocking.</summary>
    public SimplePopup SetBlockBackkey(bool isBlock)
    {
        isBlockBackkey = isBlock;
        if (isBlock)
        {
            if (!holdsBackKeyBlock) savedBackKeyBlock = BackKeyManager.isBlock;
            holdsBackKeyBlock = true;
            BackKeyManager.isBlock = true;
        }
        else
        {
            ReleaseBackKeyBlock();
        }
        return this;
    }

    protected override void Start()
    {
        // A template may ask for the block through the field alone.
        if (isBlockBackkey && !holdsBackKeyBlock) SetBlockBackkey(true);
        if (buttonGroupRectTr != null) LayoutRebuilder.ForceRebuildLayoutImmediate(buttonGroupRectTr);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        ReleaseBackKeyBlock();
    }

    private void ReleaseBackKeyBlock()
    {
        if (!holdsBackKeyBlock) return;
        holdsBackKeyBlock = false;
        BackKeyManager.isBlock = savedBackKeyBlock;
    }
}
