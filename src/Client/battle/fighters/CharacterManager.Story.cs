/*
 * Ends a story battle that ran out of time by raising a flag and showing a popup with a retry
 * button, a return button and a countdown. Both buttons and the countdown lead to one local
 * function, which closes the popup and asks the story manager for the next scene. A small helper
 * gives the two buttons the same plain look.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.SceneManagement;
using Keldane.MainScreen;
using Keldane.SideModes;

namespace Keldane.Battle;

public partial class CharacterManager
{
    public const string STORY_TIME_OVER_TITLE = "Images/NoAtlas/txt_timeover";
    public const int STORY_TIME_OVER_CLOSE = 5;

    /// <summary>Set when the story's countdown ran out.</summary>
    public bool isStoryTimeOver;

    /// <summary>The story lost on time: retry the episode or return to "Game"; after 5 s the popup returns to "Game" by itself.</summary>
    public virtual void GameOverStoryMode()
    {
        isStoryTimeOver = true;
        // The popup is built from a template, so the set is registered first when this key is
        // missing.
        if (!Templates.Has(PopupContainer.TEMPLATE_FOLDER + nameof(GameOverPopup))) StageWindowTemplates.Register();
        var popup = PopupContainer.CreatePopup<GameOverPopup>(true);
        void Leave(string scene)
        {
            // The countdown stops first, so its time-out action cannot run Leave again after a
            // button press.
            popup.StopTimer();
            popup.Close();
            StoryManager.instance?.SceneChange(scene);
        }
        Dress(popup.AddGlobalButton(), GlobalButtonView.BgColorType.Green, "btn_text_retry_1").SetOnClick(() => Leave(StoryManager.SCENE));
        Dress(popup.AddGlobalButton(), GlobalButtonView.BgColorType.BlueGray, "text_return_game").SetOnClick(() => Leave(BackKeyManager.GAME_SCENE));
        popup.SetTitleImage(Assets.Load<Sprite>(STORY_TIME_OVER_TITLE))
            .SetDescText(NetDataUtil.ToText("desc_timeout", true))
            .SetAutoCloseTimer(STORY_TIME_OVER_CLOSE)
            .SetTimeOutAction(() => Leave(BackKeyManager.GAME_SCENE));
        popup.Init();
    }

    static GlobalButtonView Dress(GlobalButtonView button, GlobalButtonView.BgColorType color, string titleId) =>
        button.SetColorBg(color).SetTextTitle(NetDataUtil.ToText(titleId)).SetActiveTitleAdditionalIcon(false).SetActiveBottomIcon(false).SetActiveCurrency(false);
}
