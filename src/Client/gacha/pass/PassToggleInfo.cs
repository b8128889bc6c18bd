/*
 * Keeps a toggle's colours in step with its selection, and its red dot in step with what passInfo
 * has to claim or reset.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;

namespace Keldane.Gacha;

/// <summary>One pass in a pass page's toggle strip: its label, selection mark, separator and red dot.</summary>
public class PassToggleInfo : ToggleInfo<string>
{
    public SceneObject? goNoti;
    public SceneObject? goLine;
    public BasePass? passInfo;

    public override void Enter()
    {
        SetActiveSelect(true);
        SetColorText(ContentsColor.PASS_YELLOW);
    }

    public override void Exit()
    {
        SetActiveSelect(false);
        SetColorText(ContentsColor.PASS_BLUE);
        // Rereads the dot on leaving, since claims made while this pass was selected can have
        // changed it.
        Refresh();
    }

    public override void OnToggleInfoClick()
    {
        SoundManager.PlaySFX(SFXType.ef_btn_01, false);
        base.OnToggleInfoClick();
    }

    public bool IsNotice() => ShopPassNotice.IsNotice(passInfo);

    public void Refresh() => UIUtil.SetActive(goNoti, IsNotice());
}
