/*
 * Drives the account panel and the two dialogs opened from it, for the nickname and for the
 * portrait. The constructor registers the profile templates and four portrait rows on top of
 * ShellRig's stored account; Panel then creates and initialises the panel and runs a frame. Tests
 * change the account before calling Panel, act through the dialogs' own click methods, and read
 * toasts, labels and preferences.
 */
using Keldane.App;
using Keldane.Client.Tests.App.Assets;
using Keldane.Core;
using Keldane.Engine.Platform;

namespace Keldane.Client.Tests.App.Shell;

public sealed class ProfileDialogTests : IDisposable
{
    /// <summary>
    /// Level 5 and mascot "200" matter to the portrait test: they decide which rows are locked and
    /// which one starts selected.
    /// </summary>
    private readonly ShellRig rig = new(new { pid = ShellRig.PLAYER_ID, name = "Mira", level = 5, mascot_id = "200", is_set_nick = true, exp = 150 });

    public ProfileDialogTests()
    {
        // Templates have to be registered before any popup is created from them.
        ProfileTemplates.Register();
        foreach (var (id, level) in new[] { ("100", 1), ("200", 3), ("300", 5), ("400", 9) })
            StoreRows.Put<PortraitData>(new { id, condition_level = level });
    }

    public void Dispose() => rig.Dispose();

    private AccountInfoPopup Panel()
    {
        var panel = PopupContainer.CreatePopup<AccountInfoPopup>(true);
        panel.Init();
        rig.popups.Frame();
        return panel;
    }

    [Theory]
    [InlineData("a", "noti_nickname_length_error")]
    [InlineData("가나다", "noti_nickname_cha_error")]
    [InlineData("ab_c", "noti_error_name_in_ban_word")]
    [InlineData("1234", "noti_nickname_cha_error")]
    public void ARefusedNicknameOnlyToastsAndKeepsTheDialog(string typed, string toast)
    {
        // The dialog is opened through the panel's own click handler and then looked up by type,
        // since the handler's result is not used here.
        Panel().OnNicknameSettingClick();
        var dialog = PopupContainer.FindPopup<NicknameSettingPopup>()!;
        dialog.inputField!.Text = typed;

        dialog.CheckNickName();

        Assert.Equal(toast, SimpleNoti.instance!.text);
        Assert.False(dialog.SceneObject.IsDestroyed);
        // The account keeps its old name, so a refusal must stop before anything is written.
        Assert.Equal("Mira", rig.Account.name);
    }

    [Fact]
    public void DismissingTheNicknameDialogStillMarksItSeenAndTheButtonHidesForANamedPlayer()
    {
        var panel = Panel();
        // The button still shows although the account already has a nickname; it goes only once
        // the dialog has also been marked as seen.
        Assert.True(panel.nickNameSettingObj!.ActiveSelf);
        panel.OnNicknameSettingClick();
        var dialog = PopupContainer.FindPopup<NicknameSettingPopup>()!;
        Assert.Equal(2, dialog.globalButtonViewParentTr!.Children.Count);
        rig.popups.Step(0.5f);

        // The first of the two buttons dismisses the dialog without a name being entered.
        rig.popups.Click(dialog.globalButtonViewParentTr.Children[0]);
        rig.popups.Frame();

        Assert.True(dialog.SceneObject.IsDestroyed);
        Assert.Equal(1, Prefs.GetInt(NicknameSettingPopup.SHOW_NICK_SETTING_KEY, 0));
        // The panel is refreshed by hand before the button is checked, because hiding it is part
        // of Refresh.
        panel.Refresh();
        Assert.False(panel.nickNameSettingObj.ActiveSelf);
    }

    [Theory]
    [InlineData(150, 5, "Lv. 5")]
    [InlineData(150, 1, "Lv. 3")]
    [InlineData(40, 1, "Lv. 1")]
    public void ThePanelLevelFollowsTheExperienceWhenTheStoredLevelLagsBehind(int exp, int stored, string shown)
    {
        // Each row holds the total experience needed before its level. With 150, the highest total
        // reached is 120, so level 3 is shown when 1 is stored, but a stored 5 wins; with 40, the
        // 50 for level 2 is not reached and level 1 stays.
        foreach (var (level, before) in new[] { ("1", 0), ("2", 50), ("3", 120) })
            StoreRows.Put<PlayerLevelData>(new { level, exp = 100, before_level_total_exp = before });
        rig.Account.exp = exp;
        rig.Account.level = stored;

        Assert.Equal(shown, Panel().playerLevelText!.Content);
    }

    [Fact]
    public void APlayerWithoutANicknameIsNamedByThePlayerIdOnThePanelAndTheTopBar()
    {
        rig.Account.name = "";
        rig.Account.is_set_nick = false;
        // The top bar's text belongs to GameManager and is filled by its own method, so both
        // places are checked for the same fallback.
        var game = new Keldane.Engine.Objects.SceneObject("GameManager").AddComponent<GameManager>();
        game.nickNameText = new Keldane.Engine.Objects.SceneObject("Nick").AddComponent<Keldane.Engine.UI.Text>();
        game.SetNicknameUI();

        Assert.Equal(ShellRig.PLAYER_ID, Panel().nickNameText!.Content);
        Assert.Equal(ShellRig.PLAYER_ID, game.nickNameText.Content);
    }

    [Fact]
    public void AnInjectedNicknameShowsLiterallyOnThePanel()
    {
        rig.Account.name = "<color=red>X</color>";
        var panel = Panel();

        Assert.Equal("<color=red>X</color>", Keldane.Engine.Rendering.RichText.StripTags(panel.nickNameText!.Content));
        // One run means that the typed colour tag was not parsed as markup; a live tag would also
        // vanish from the stripped text above.
        Assert.Single(Keldane.Engine.Rendering.RichText.Parse(panel.nickNameText.Content));
    }

    [Fact]
    public void ThePortraitGridLocksByLevelSelectsTheCurrentAndConfirmsOnlyAnUnlockedOther()
    {
        Panel().OnPortraitSelectClick();
        var dialog = PopupContainer.FindPopup<PortraitSelectPopup>()!;
        rig.popups.Frame();
        var views = dialog.portraitViewAdapter!.views;

        Assert.Equal(["100", "200", "300", "400"], views.Select(v => v.portraitData!.id));
        // A portrait whose level equals the player's counts as unlocked: at level 5 the thresholds
        // 1, 3 and 5 are open and only 9 is locked.
        Assert.Equal([false, false, false, true], views.Select(v => v.lockObj!.ActiveSelf));
        Assert.Equal(["Lv. 1", "Lv. 3", "Lv. 5", "Lv. 9"], views.Select(v => v.limitLevelText!.Content));
        Assert.Same(views[1], dialog.curSelectedView);
        Assert.True(views[1].selectObj!.ActiveSelf);
        // The current portrait is selected on opening, but confirming it would change nothing, so
        // the button stays off.
        Assert.False(dialog.confirmButton!.Interactable);

        // A locked portrait can still be selected, which moves the highlight, yet it does not
        // enable the confirm button.
        views[3].OnSelectClick();
        Assert.False(dialog.confirmButton.Interactable);
        Assert.False(views[1].selectObj!.ActiveSelf);
        Assert.True(views[3].selectObj!.ActiveSelf);

        // Unlocked and different from the current one: both conditions hold, so the button turns
        // on.
        views[2].OnSelectClick();
        Assert.True(dialog.confirmButton.Interactable);
    }
}
