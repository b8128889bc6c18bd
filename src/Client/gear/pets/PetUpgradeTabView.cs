/*
 * Shows one pet at a time with its bonuses and slot rows, and lets the player unlock it for dia.
 * Init fills the pet list first, because that picks the starting pet, then binds the slot rows,
 * hides the marble panel and ends in Refresh. Every later change of pet goes through Refresh,
 * which keeps the id in curSelectPetId and reloads the row and the owned record from PetStore. A
 * purchase runs from OnPetBuyClick into CoBuyPet, which stores the reply before it refreshes. The
 * tooltip has its own state and takes no part in this.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Gear;

/// <summary>The upgrade tab of the pet window: the selected pet's figure, bonuses and price, its six slot rows and the pet list.</summary>
public class PetUpgradeTabView : Component
{
    public const float TOOLTIP_SECONDS = 0.3f;

    /// <summary>
    /// The position in this list becomes the row's slot index in InitPieceUpgradeView, so the order
    /// of the entries matters.
    /// </summary>
    public List<PetPieceUpgradeView> pieceUpgradeViewList = [];
    public List<SceneObject> starObjList = [];
    public SceneObject? petLockStateObj;
    public SceneObject? toolTipObj;
    public SceneObject? petPresentRateButtonObj;
    public Text? buyNeedDiaText;
    public Text? petNameText;
    public Text? petLevelText;
    public Text? ownEffectText;
    public Text? participateNameText;
    public Text? participateEffectText;
    public Text? nextParticipateEffectText;
    public SceneObject? petSelectViewRootTr;
    public SceneObject? petFigureRootTr;
    public UsePetMarbleInfo? usePetMarbleInfo;
    public PetData? petData;
    public List<CommonPetSelectView> selectViewList = [];
    public SceneObject? petFigureObj;

    /// <summary>Builds a list cell under the root (the window's cell template).</summary>
    public Func<SceneObject, CommonPetSelectView>? commonPetSelectView;

    /// <summary>Opens the present box's rate table; the stage pet boxes' chances unless a test sets its own.</summary>
    public static Action? onPresentRateClick = OpenPresentRates;

    private static void OpenPresentRates() => Keldane.Shop.CommonProbPopup.OpenPresentBoxRates();

    public string curSelectPetId { get; private set; } = "";

    /// <summary>True while a purchase is unanswered.</summary>
    public bool isBuying;

    public UsePetMarbleInfo? UsePetMarbleInfo => usePetMarbleInfo;

    public void Init()
    {
        InitBottomPetViewList();
        InitPieceUpgradeView();
        UIUtil.SetActive(usePetMarbleInfo, false);
        Refresh(curSelectPetId);
    }

    public int GetSortValue(string pet_id) => PetStore.SortValue(pet_id);

    public void InitBottomPetViewList()
    {
        if (petSelectViewRootTr == null || commonPetSelectView == null) return;
        foreach (var row in PetStore.SortedPets())
        {
            // The first row in sort order becomes the starting pet, picked before its cell is
            // built so that the cell's Init already gets the selection. "pet_crow" sorts as 0 and
            // "pet_pig" as 1; an id missing from the order also counts as 0 and takes its place by
            // table order.
            if (curSelectPetId.Length == 0) curSelectPetId = row.id;
            var cell = commonPetSelectView(petSelectViewRootTr);
            cell.Init(row, curSelectPetId);
            var id = row.id;
            cell.SetActionOnSelect(() =>
            {
                if (id != curSelectPetId) Refresh(id);
            });
            selectViewList.Add(cell);
        }
    }

    public void InitPieceUpgradeView()
    {
        for (int i = 0; i < pieceUpgradeViewList.Count; i++)
        {
            var row = pieceUpgradeViewList[i];
            // The slot index and the link back to this tab are in place before the row is first
            // refreshed.
            row.id = i;
            row.petUpgradeTabView = this;
            row.petMarbleButtonInfo?.Init(i, curSelectPetId);
            row.Refresh(curSelectPetId);
        }
    }

    public void Refresh(string curSelectPetId)
    {
        // Assigned first, because the two refreshes below read the property, which the parameter
        // of the same name hides in this method.
        this.curSelectPetId = curSelectPetId;
        petData = PetStore.Pet(curSelectPetId);
        var owned = PetStore.Owned(curSelectPetId);
        RefreshBottomPetView();
        RefreshPieceUpgradeView();
        // Without a table row the lists are already redrawn, but texts, stars and figure keep what
        // they last showed.
        if (petData == null) return;
        // A pet not yet owned counts as grade 0, so its effect is shown as it would be without
        // stars.
        int grade = owned?.grade ?? 0;
        float hold = CommonUtil.GetPetHoldBonus(curSelectPetId);
        float participation = PetStore.Participation(petData, grade);
        // With base 10, growth 5 and grade 2 the present value is 10 + 5 × 2 = 20 and the next one
        // 10 + 5 × 3 = 25.
        float next = PetStore.Participation(petData, grade + 1);

        SetActiveLockState(owned == null);
        SetActivePetPresentRateButton(petData.PetType == E.PetType.Fungoid);
        SetTextBuyNeedDia(petData.unlock_need_dia.ToString("N0", CultureInfo.InvariantCulture));
        SetTextPetName(petData.Name);
        SetTextPetLevel(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", PetStore.TotalLevel(owned)));
        SetTextOwnEffect(Format(NetDataUtil.ToText("text_pet_desc_8"), petData.OwnEffectName, hold));
        SetTextParticipateName(Format(NetDataUtil.ToText("text_pet_desc_9"), grade));
        SetTextParticipateEffect(Format(petData.ParticipateEffectName, participation));
        // A pet not owned is never taken as being at the top grade and shows the value for grade
        // 1. The inner Format completes the effect text, and the outer one inserts it as an
        // argument, so braces in it are not read as placeholders.
        SetTextNextParticipateEffect(owned is { IsMaxGrade: true }
            ? ">> MAX"
            : Format(">> <size=27>{0}{1}</size> {2}", grade + 1, NetDataUtil.ToText("text_pet_sub_name_10"), Format(petData.ParticipateEffectName, next)));
        SetActiveStarList(grade);
        ShowFigure();
    }

    static string Format(string format, params object[] args) => PetStore.FormatText(format, args);

    /// <summary>
    /// Each refresh destroys the former figure and keeps the new one for the next call. Flying pets
    /// are placed at -54, all others lower, at -100.
    /// </summary>
    void ShowFigure() => petFigureObj = PetTemplates.ShowWindowFigure(petFigureObj, petData, petFigureRootTr, 1f, -54f, -100f);

    public void RefreshBottomPetView()
    {
        foreach (var cell in selectViewList) cell.Refresh(curSelectPetId);
    }

    public void RefreshPieceUpgradeView()
    {
        foreach (var row in pieceUpgradeViewList) row.Refresh(curSelectPetId);
    }

    public void OnPetBuyClick()
    {
        if (isBuying || petData == null) return;
        if (!petData.IsEnoughDiaByUnLock)
        {
            SimpleNoti.Show(NetDataUtil.ToText("noti_need_more_goods"));
            return;
        }
        // Raised before the task starts, so a second tap is dropped during the sync step as well
        // as while the request is out.
        isBuying = true;
        StartTask(CoBuyPet());
    }

    public IEnumerator CoBuyPet()
    {
        yield return FlowSteps.CoSyncStep();
        // Held in a local because the player may select another pet before the reply comes; the
        // refresh afterwards then returns to the pet that was bought.
        var petId = petData?.id ?? "";
        var request = NetConnection.NewRequest(NetAction.UNLOCK_PET)
            .AddParam(NetWire.PRMS, new JObject { ["pet_id"] = petId })
            .SetOnSucceed(r =>
            {
                if (r.json[NetAction.UNLOCK_PET]?["player_pet_info"] is { } pet)
                {
                    PetStore.StoreRows<PlayerPetData>(pet);
                    if (PopupContainer.FindPopup<PetPopup>() is { } popup) popup.Refresh(petId);
                    else Refresh(petId);
                    SimpleNoti.Show(NetDataUtil.ToText("text_pet_desc_10"));
                }
                // Handled apart from the pet record, so either part of the reply may come without
                // the other. The value is the new balance and replaces the old one; a token that
                // is not an integer leaves the balance alone.
                if (r.json["player_account_info"]?["dia"] is JValue { Type: JTokenType.Integer } dia && NetDataUtil.PlayerInfo is { } account)
                {
                    account.dia = (int)dia;
                    GameManager.instance?.RefreshWealthUI();
                }
            });
        if (request.CoCall(true) is { } task)
            yield return task;
        // Reached with or without a success, so a failed purchase can be tried again.
        isBuying = false;
    }

    public void OnToolTipClick() => CheckToolTipState();

    public void OnToolTipClose()
    {
        // CheckToolTipState toggles, so without this test closing a hidden bubble would open it.
        if (toolTipObj is { ActiveSelf: true }) CheckToolTipState();
    }

    /// <summary>Shrinks and hides the bubble when shown, else shows it growing from nothing.</summary>
    public void CheckToolTipState()
    {
        if (toolTipObj == null) return;
        var bubble = toolTipObj;
        // Ends a tween still under way, so that two do not drive the scale at once. A tap halfway
        // through the growth shrinks the bubble from the size it has reached.
        Tween.KillAll(bubble.Transform);
        if (bubble.ActiveSelf)
        {
            // The bubble stays active until the shrink is over, and so counts as shown for that
            // time.
            bubble.Transform.ScaleTo(Vector3.Zero, TOOLTIP_SECONDS).OnComplete(() => bubble.SetActive(false));
        }
        else
        {
            // Scaled to nothing before it is activated, so it does not flash up at its former
            // size.
            bubble.Transform.LocalScale = Vector3.Zero;
            bubble.SetActive(true);
            bubble.Transform.ScaleTo(Vector3.One, TOOLTIP_SECONDS);
        }
    }

    /// <summary>
    /// The delegate is static, so one replaced handler serves every instance of this tab.
    /// </summary>
    public void OnPresentRateClick() => onPresentRateClick?.Invoke();

    public PetUpgradeTabView SetActiveLockState(bool active) { UIUtil.SetActive(petLockStateObj, active); return this; }

    public PetUpgradeTabView SetActivePetPresentRateButton(bool active) { UIUtil.SetActive(petPresentRateButtonObj, active); return this; }

    public PetUpgradeTabView SetTextBuyNeedDia(string text) { buyNeedDiaText?.SetText(text); return this; }

    public PetUpgradeTabView SetTextPetName(string text) { petNameText?.SetText(text); return this; }

    public PetUpgradeTabView SetTextPetLevel(string text) { petLevelText?.SetText(text); return this; }

    public PetUpgradeTabView SetTextOwnEffect(string text) { ownEffectText?.SetText(text); return this; }

    public PetUpgradeTabView SetTextParticipateName(string text) { participateNameText?.SetText(text); return this; }

    public PetUpgradeTabView SetTextParticipateEffect(string text) { participateEffectText?.SetText(text); return this; }

    public PetUpgradeTabView SetTextNextParticipateEffect(string text) { nextParticipateEffectText?.SetText(text); return this; }

    public PetUpgradeTabView SetActiveStarList(int petGradeValue)
    {
        // Grade 3 lights indexes 0 to 2; a grade beyond the list's length lights them all.
        for (int i = 0; i < starObjList.Count; i++) starObjList[i].SetActive(i < petGradeValue);
        return this;
    }

    public PetUpgradeTabView SetActiveToolTipObject(bool active) { UIUtil.SetActive(toolTipObj, active); return this; }

    private static void ResetStatics() => onPresentRateClick = OpenPresentRates;
}
