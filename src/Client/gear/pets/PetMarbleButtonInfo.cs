/*
 * Lets the player spend marbles on one stat slot of a pet. Refresh binds the button to a slot and
 * pet and hides it for slots that take no marble. A click checks stock, ownership and slot level
 * in that order, then opens the shared panel, which calls back with the chosen count. CoUseMarble
 * sends the request, stores the returned rows and only then redraws the tab.
 */
using System.Collections;
using System.Globalization;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Assets;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Missions;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Gear;

/// <summary>The marble button of a slot of grade S, R or U: the owned marbles of that grade, and the use request.</summary>
public class PetMarbleButtonInfo : Component
{
    public const string NOT_OWNED_TEXT = "text_pet_not_owned";

    public Image? marbleIconImage;
    public Text? marbleCountText;
    /// <summary>
    /// The slot index, also sent as stat_index; -1 until Refresh has run.
    /// </summary>
    public int pieceId = -1;
    public E.PetPieceGradeType petPieceGradeType;
    public string petId = "";
    public PetUpgradeTabView? petUpgradeTabView;

    /// <summary>True while a use request is unanswered: a second confirm sends nothing.</summary>
    public bool isBusy;

    public void Init(int pieceId, string petId)
    {
        // Keeps the earlier reference when no pet popup is found.
        petUpgradeTabView = PopupContainer.FindPopup<PetPopup>()?.PetUpgradeTabView ?? petUpgradeTabView;
        Refresh(pieceId, petId);
    }

    public void Refresh(int pieceId, string petId)
    {
        this.pieceId = pieceId;
        this.petId = petId;
        // The slot index doubles as the marble grade, so enum values and slot numbers must stay
        // aligned. Outside the marble slots the value is meaningless, but the button is hidden
        // there.
        petPieceGradeType = (E.PetPieceGradeType)pieceId;
        bool shown = pieceId is >= PetStore.FIRST_MARBLE_SLOT and <= PetStore.LAST_MARBLE_SLOT;
        SceneObject.SetActive(shown);
        if (!shown)
            return;
        var marble = PetStore.OwnedMarble(petPieceGradeType);
        SetImageMarbleIcon(PetStore.PetUISprite(string.Format(CultureInfo.InvariantCulture, "pet_marble_{0}", petPieceGradeType).ToLowerInvariant()));
        SetTextMarbleCount((marble?.count ?? 0).ToString(CultureInfo.InvariantCulture));
    }

    public void OnMarbleButtonClick()
    {
        var marble = PetStore.OwnedMarble(petPieceGradeType);
        if (marble == null || marble.count <= 0)
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_pet_desc_16"));
            return;
        }
        var owned = PetStore.Owned(petId);
        // A pet not owned has no slot to raise: the panel is not offered.
        if (owned == null)
        {
            SimpleNoti.Show(NetDataUtil.ToText(NOT_OWNED_TEXT));
            return;
        }
        // With no static row the maximum counts as 0, so the click is refused.
        if (owned.GetPieceLevel(pieceId) >= (PetStore.Pet(petId)?.stat_max_level ?? 0))
        {
            SimpleNoti.Show(NetDataUtil.ToText("text_pet_desc_17"));
            return;
        }
        if (petUpgradeTabView?.UsePetMarbleInfo is not { } panel)
            return;
        panel.Init(marble, petPieceGradeType, petId);
        // Replaces the panel's action on each opening, so a confirm goes to the button that opened
        // it last.
        panel.SetActionUseMarble(count =>
        {
            if (isBusy) return;
            isBusy = true;
            StartTask(CoUseMarble(count));
        });
    }

    public IEnumerator CoUseMarble(int useMarbleCount)
    {
        yield return FlowSteps.CoWaitSending();
        // Copied so that the reply redraws the pet the marbles were spent on, even if this button
        // has since been bound to another.
        var sentPetId = petId;
        var request = NetConnection.NewRequest(NetAction.USE_MARBLE)
            .AddParam(NetWire.PRMS, new JObject { ["pet_id"] = sentPetId, ["stat_index"] = pieceId, ["use_count"] = useMarbleCount })
            .SetOnSucceed(r =>
            {
                if (r.json[NetAction.USE_MARBLE] is not JObject reply) return;
                PetStore.StoreRows<PlayerPetMarbleData>(reply["player_account_info"]?["pet_marble"]);
                // Marble rows are already stored by now; without a pet record the redraw, the
                // achievement count and the toast are skipped.
                if (reply["player_pet_info"] is not { } pet) return;
                PetStore.StoreRows<PlayerPetData>(pet);
                if (petUpgradeTabView != null)
                {
                    petUpgradeTabView.Refresh(sentPetId);
                    petUpgradeTabView.UsePetMarbleInfo?.OnCloseClick();
                }
                AchievementManager.Instance.AddTrackingDataValue(E.GoalType.PET_LEVEL_UPGRADE, "COUNT", useMarbleCount);
                SimpleNoti.Show(NetDataUtil.ToText("text_pet_desc_15"));
            });
        // CoCall may return no task, in which case there is nothing to wait for and the button is
        // freed at once.
        if (request.CoCall(true) is { } task)
            yield return task;
        isBusy = false;
    }

    public PetMarbleButtonInfo SetImageMarbleIcon(Sprite? sprite) { marbleIconImage?.SetSprite(sprite); return this; }

    public PetMarbleButtonInfo SetTextMarbleCount(string text) { marbleCountText?.SetText(text); return this; }
}
