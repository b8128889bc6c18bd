/*
 * Runs one long session in a single window, where each part must leave no popups or requests
 * behind for the next: the tutorial steps, the skip, the gift and gear pages, then the feature
 * guides. The test calls the screens' own click handlers and waits with Until for the effect
 * before it goes on. What the screens show is copied into locals while the window is alive. Most
 * assertions run on those copies after the window is disposed and the host statics are reset.
 */
using Keldane.App;
using Keldane.Battle;
using Keldane.Core;
using Keldane.EndToEnd.Tests.Title;
using Keldane.Engine.Hosting;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Gear;
using Keldane.Growth;
using Keldane.MainScreen;
using Keldane.Net;

namespace Keldane.EndToEnd.Tests.Game;

/// <summary>
/// A new player's first "Game" scene in the real window: every tutorial step over the main screen with its line and
/// pointer, the gift and gear pages, the skip dialog, and after the skip no feature guide on the screens that have one
/// unless the player asks for it.
/// </summary>
[Collection(TitleCollection.NAME)]
public sealed class TutorialWindowTests
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(120);

    /// <summary>
    /// Gives null when the popup is missing or no page is active, so it can be polled while the
    /// tutorial is still opening. Callers use the result without a null check only after such a
    /// wait.
    /// </summary>
    private static Tutorial.BaseStepUI? ShownView(TutorialUI? ui) => ui?.tutorials.FirstOrDefault(v => v.SceneObject.ActiveSelf);

    /// <summary>
    /// The filter is lazy and reads the live popup list, so each call sees the guides open at that
    /// moment.
    /// </summary>
    private static IEnumerable<Guide.BaseGuide> OpenGuides() => PopupContainer.basePopupList.OfType<Guide.BaseGuide>();

    [Fact]
    public async Task EveryTutorialStepShowsItsLineAndPointerAndAfterASkipEachFeatureGuideShowsOnce()
    {
        await using var rig = await TitleRig.StartAsync();
        var steps = new List<(Tutorial.EStep step, string line, bool pointed)>();
        var upgradeOpenOnItsStep = false;
        string cancelCaption = "", skipCaption = "", guideAskedFor = "";
        // Each flag starts at the value its assertion rejects, which is why guideShownAgain alone
        // starts true. A flag passes only if the session really sets it.
        bool skipped = false, costumeIntroduced = false, giftShown = false, guideShownAgain = true, guidesSeen = false;
        var guidesAfterSkip = new List<string>();
        List<string> shots;
        using (var window = new TitleWindow(rig, "tutorial", Bound))
        {
            shots = window.Shots;
            void Until(Func<bool> condition, string what) => window.Until(condition, what);
            var game = window.EnterGame(skipTutorial: false);

            // Counting upwards relies on the steps from eINIT to eCLEAR having consecutive values;
            // the assertion on the step list at the end pins them to five, in order.
            for (var step = Tutorial.EStep.eINIT; step <= Tutorial.EStep.eCLEAR; step++)
            {
                // A for loop shares one variable between its rounds, so the lambda captures this
                // copy and keeps the step of its own round.
                var expected = step;
                // The step number alone is not enough: the page's next button must be active too
                // before the line and pointer are read and the next click is sent.
                Until(() => PopupContainer.FindPopup<TutorialUI>() is { } ui && ui.curStep == expected && ShownView(ui)?.goNextButton?.ActiveSelf == true, "tutorial step " + step);
                var view = ShownView(PopupContainer.FindPopup<TutorialUI>())!;
                window.Shot($"step-{(int)step}-{step}", 30);
                steps.Add((step, view.Script!.Content, view.pointer?.Target != null));
                if (step == Tutorial.EStep.eUPGRADE) upgradeOpenOnItsStep = PopupContainer.FindPopup<UpgradePopup>() != null;
                // The last step is not advanced, because its page has to stay open for the skip
                // click that follows.
                if (step < Tutorial.EStep.eCLEAR) view.OnNextClick();
            }

            // The dialog is looked up straight after the click with no wait, so OnSkipClick has to
            // open it before returning.
            ShownView(PopupContainer.FindPopup<TutorialUI>())!.OnSkipClick();
            var dialog = PopupContainer.FindPopup<SimpleTextPopup>()!;
            window.Shot("skip-dialog", 20);
            // Both captions are read before the right button is pressed, since that press closes
            // the dialog along with the tutorial.
            cancelCaption = dialog.LeftGlobalButtonView!.titleText!.Content;
            skipCaption = dialog.RightGlobalButtonView!.titleText!.Content;
            dialog.RightGlobalButtonView.OnButtonClick();
            Until(() => PopupContainer.FindPopup<TutorialUI>() == null && PopupContainer.FindPopup<SimpleTextPopup>() == null, "the tutorial to end");
            skipped = TutorialManager.Instance.IsFinished;

            // The gift and gear pages belong to no step of their own (the template gives them none): shown one at a time here.
            var screen = TutorialUI.Open(Tutorial.EStep.MAX)!;
            var gift = screen.tutorials.OfType<Tutorial.EquipGiftStepUI>().Single();
            var gear = screen.tutorials.OfType<Tutorial.EquipStepUI>().Single();
            // Moving the gear page to another step leaves the gift page as the one shown for
            // eNONE, which giftShown confirms by counting a single active view. The two settings
            // are swapped further down to show the gear page instead.
            gear.myStep = Tutorial.EStep.MAX;
            screen.Apply(Tutorial.EStep.eNONE);
            Until(() => gift.goNextButton!.ActiveSelf, "the gift page");
            window.Shot("gift", 20);
            giftShown = screen.tutorials.Count(v => v.SceneObject.ActiveSelf) == 1;
            gift.myStep = Tutorial.EStep.MAX;
            gear.myStep = Tutorial.EStep.eNONE;
            screen.Apply(Tutorial.EStep.eNONE);
            Until(() => gear.goNextButton!.ActiveSelf, "the first gear page");
            window.Shot("gear-page-1", 20);
            // With the callback cleared, the click runs no outside handler, and the same view is
            // expected to come back with its second page.
            gear.onNext = null;
            gear.OnNextClick();
            Until(() => gear.goNextButton!.ActiveSelf, "the second gear page");
            window.Shot("gear-page-2", 20);
            screen.Close();
            // With the tutorial over, the start-up queue opens a new player's attendance windows: they are closed here.
            var startup = TitleRig.StartupWindowsSettled();
            // The popup list can be empty before the start-up queue has opened its windows, so the
            // settled check must hold as well, and no request may still be in flight.
            Until(() => startup() && PopupContainer.basePopupList.Count == 0 && !IngameNetManager.isSending, "the gear pages and the start-up windows to close");

            // After the skip each screen's guide shows once, over its screen, and is read through with its next button.
            Guide.BaseGuide ReadGuide(string where)
            {
                Until(() => OpenGuides().Any(), "the guide of " + where);
                var guide = OpenGuides().Last();
                // The costume guide is let through without its next button; its caller waits for
                // the hands-on button instead.
                Until(() => guide.goNextButton!.ActiveSelf || guide is Guide.CostumeGuideUI, "the guide's first page on " + where);
                window.Shot("guide-" + where, 20);
                guidesAfterSkip.Add(where + ": " + guide.GetType().Name);
                // The cap of ten turns ends the loop for a guide that does not leave the popup
                // list. The costume guide must still be open afterwards, because its hands-on
                // button is used next.
                for (var turn = 0; turn < 10 && PopupContainer.basePopupList.Contains(guide); turn++)
                    guide.OnNext();
                return guide;
            }

            game.OnBuffClick();
            Until(() => PopupContainer.FindPopup<IngameBuffPopup>() != null, "the boost list");
            ReadGuide("boosts");
            Until(() => !OpenGuides().Any(), "the boost guide to close");
            var asked = GuideUI.Open(Guide.Type.Buff, true)!;
            Until(() => asked.goNextButton!.ActiveSelf, "the boost guide asked for");
            window.Shot("guide-boosts-asked-for", 20);
            guideAskedFor = asked.script!.Content;
            // One turn has to close this guide, because the wait below needs an empty popup list
            // once the boost list is closed too.
            asked.OnNext();
            PopupContainer.FindPopup<IngameBuffPopup>()!.Close();
            Until(() => PopupContainer.basePopupList.Count == 0, "the boost list to close");
            game.OnBuffClick();
            Until(() => PopupContainer.FindPopup<IngameBuffPopup>() != null, "the boost list again");
            window.Shot("boosts-again", 20);
            guideShownAgain = OpenGuides().Any();
            PopupContainer.FindPopup<IngameBuffPopup>()!.Close();
            Until(() => PopupContainer.basePopupList.Count == 0, "the boost list to close again");

            var main = GameSceneUI.Instance!;
            main.OnPetClick();
            Until(() => PopupContainer.FindPopup<PetPopup>() != null, "the pet screen");
            var pets = PopupContainer.FindPopup<PetPopup>()!;
            // The pet screen opens on its upgrade tab, whose guide comes with it.
            ReadGuide("pets");
            Until(() => !OpenGuides().Any(), "the upgrade tab's guide to close");
            pets.OnPresetToggleClick();
            ReadGuide("pet-presets");
            Until(() => !OpenGuides().Any(), "the pet guides to close");
            pets.Close();
            Until(() => PopupContainer.basePopupList.Count == 0 && !IngameNetManager.isSending, "the pet screen to close");

            main.OnHeroUpgradeClick();
            Until(() => PopupContainer.FindPopup<UpgradePopup>() != null, "the upgrade panel");
            var upgrade = PopupContainer.FindPopup<UpgradePopup>()!;
            upgrade.OnToggleInfoClick(UpgradePopup.ToggleType.BuffCard);
            ReadGuide("cards");
            // ReadGuide turned the card guide's pages until it left the popup list, so the next
            // guide found is the one this tab opens.
            upgrade.OnToggleInfoClick(UpgradePopup.ToggleType.AmpleLab);
            ReadGuide("options");
            Until(() => !OpenGuides().Any(), "the upgrade guides to close");
            upgrade.Close();
            Until(() => PopupContainer.basePopupList.Count == 0 && !IngameNetManager.isSending, "the upgrade panel to close");

            // The costume guide ends in its hands-on button, which starts the costume introduction.
            var page = new SceneObject("CostumePage", GameSceneUI.Instance!.SceneObject);
            // The costume tab is mounted directly on the main screen and not in a popup, so the
            // test calls Enter itself and has to destroy the page when done.
            page.UiRect.Stretch();
            page.AddComponent<CostumeTabView>().Enter();
            // the costume guide carries the switch that turns skein on: nothing sends it until its hands-on button is used
            var costumeGuide = (Guide.CostumeGuideUI)ReadGuide("costumes");
            Until(() => costumeGuide.goTutoButton!.ActiveSelf, "the hands-on button");
            // Checked after the guide's pages were turned, so the change that follows can only be
            // credited to the hands-on button.
            Assert.False(NetDataUtil.PlayerInfo!.is_skein);
            costumeGuide.OnTuto();
            Until(() => NetDataUtil.PlayerInfo!.is_skein && !IngameNetManager.isSending, "the costume introduction");
            costumeIntroduced = NetDataUtil.PlayerInfo!.is_skein;
            Until(() => !OpenGuides().Any(), "the costume guide to close");
            page.Destroy();
            // The costume guide keeps no flag of its own: the introduction it starts is what marks it seen, here and on the server.
            var again = new SceneObject("CostumePageAgain", GameSceneUI.Instance!.SceneObject);
            again.UiRect.Stretch();
            again.AddComponent<CostumeTabView>().Enter();
            // There is no event to wait for when a guide should stay away, so thirty frames give
            // it the chance to appear.
            for (var frame = 0; frame < 30; frame++) window.Frame();
            // The flag is read from the server's stored account as well, to show that it was saved
            // there and not just set on the client. A missing value counts as not seen.
            bool costumeGuideSeen = !OpenGuides().Any() && (bool?)rig.Server.Game.Store.GetAccount(NetDataUtil.PlayerInfo!.pid)!["is_skein"] == true;
            again.Destroy();
            guidesSeen = costumeGuideSeen && new[] { Guide.Type.Buff, Guide.Type.PetEnchant, Guide.Type.PetPreset, Guide.Type.Card, Guide.Type.Ample }.All(GuideUI.Complete);
        }

        // Runs before the assertions, so a failing one cannot skip the reset and leave static
        // state for later tests.
        HostStatics.Reset();
        Assert.Equal([Tutorial.EStep.eINIT, Tutorial.EStep.eUPGRADE, Tutorial.EStep.eATTRIBUTE, Tutorial.EStep.eSKILL, Tutorial.EStep.eCLEAR], steps.Select(s => s.step));
        // A line must be real text: longer than 60 characters, without the filler phrase, and not
        // a bare "text_" key left by a failed lookup.
        Assert.All(steps, s => Assert.True(s.line.Length > 60 && !s.line.Contains("follow the pointer") && !s.line.StartsWith("text_", StringComparison.Ordinal), s.line));
        Assert.Equal(steps.Count, steps.Select(s => s.line).Distinct().Count());
        Assert.All(steps, s => Assert.True(s.pointed, s.step + " points at nothing"));
        Assert.True(upgradeOpenOnItsStep);
        Assert.Equal(("Cancel", "Skip"), (cancelCaption, skipCaption));
        Assert.True(skipped);
        Assert.True(giftShown);
        // Entries are in the order the screens were visited. An extra or missing guide, or one of
        // the wrong type, changes the list and fails here.
        Assert.Equal(["boosts: BuffGuideUI", "pets: PetEnchantGuideUI", "pet-presets: PetPresetGuideUI", "cards: CardGuideUI",
            "options: AmpleGuideUI", "costumes: CostumeGuideUI"], guidesAfterSkip);
        Assert.True(guidesSeen);
        Assert.False(guideShownAgain);
        Assert.StartsWith("Boosts raise", guideAskedFor, StringComparison.Ordinal);
        Assert.True(costumeIntroduced);
        Assert.All(shots, shot => Assert.True(Screenshot.DistinctColours(shot) >= 8, shot + " looks blank"));
    }
}
