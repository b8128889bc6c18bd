/*
 * Draws one mode's preset as a button and sends its changes to the server. The tab calls Init,
 * which ties the button to a preset index; from then on Refresh rebuilds the view from PetStore. A
 * tap on the button only runs the action the tab gave it. A pet picked in the tab's list arrives
 * at OnSetPresetClick, while OnRemove empties the preset. Both start a request guarded by isBusy,
 * and their success handlers store the reply's rows before they refresh, since Refresh reads
 * nothing but the store and the tab's selection.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.MainScreen;
using Keldane.Net;
using Newtonsoft.Json.Linq;

namespace Keldane.Gear;

/// <summary>One mode's pet preset: the pet it holds with level, stars and mode effect, selection, and the remove button.</summary>
public class PetPresetButtonView : Component
{
    public const string BG_SPRITE = "contents_bg";
    public const string BG_LIGHT_SPRITE = "contents_bg_light";
    public static readonly Keldane.Engine.Rendering.Color BG = Keldane.Engine.Rendering.Color.FromRgba32(52, 62, 86);
    public static readonly Keldane.Engine.Rendering.Color BG_LIGHT = Keldane.Engine.Rendering.Color.FromRgba32(96, 126, 176);
    public const string PRESENT_EFFECT = "Stage_Random_Box";

    /// <summary>
    /// Equals the numeric value of petPresetType and serves as the preset's number in both
    /// requests. PetStore.Preset builds its key from the same number.
    /// </summary>
    public int presetIndex { get; private set; } = -1;
    public E.PetPresetType petPresetType;
    public PetPresetTabView? petPresetTabView;
    public PlayerPetPresetData? playerPetPresetData;
    public PlayerPetData? playerPetData;
    public PetData? petData;
    public SceneObject? activeGroupObj;
    public SceneObject? deActiveGroupObj;
    public SceneObject? selectObj;
    public Image? bgImage;
    public Text? presetNameText;
    public Text? petNameText;
    public Text? petLevelText;
    public Text? participateEffectText;
    public List<SceneObject> starObjList = [];
    public SceneObject? removeButtonObj;
    public SceneObject? petFigureRootTr;
    public SceneObject? petFigureObj;
    public Action? onSelectAction;
    /// <summary>
    /// Runs once, at the next Refresh, and is dropped there. CoSetPreset arms it to end the tab's
    /// selection.
    /// </summary>
    public Action? onResetSelectPresetIdAction;

    /// <summary>True while this preset's request is unanswered.</summary>
    public bool isBusy;

    public void Init(int presetIndex, PetPresetTabView petPresetTabView)
    {
        // Index, tab and type are set before Refresh, which needs the type to find the preset and
        // the tab to learn whether this button is selected.
        this.presetIndex = presetIndex;
        this.petPresetTabView = petPresetTabView;
        petPresetType = (E.PetPresetType)presetIndex;
        Refresh();
        SceneObject.SetActive(true);
    }

    /// <summary>
    /// The enum name is put into the id and the whole is lower-cased, so Stage looks up
    /// "name_pet_preset_stage".
    /// </summary>
    public string PresetName => NetDataUtil.ToText(string.Format(CultureInfo.InvariantCulture, "name_pet_preset_{0}", petPresetType).ToLowerInvariant());

    public void Refresh()
    {
        // A chain of three lookups: the preset names an owned record by its server id, the record
        // names the pet's table row, and the row holds the name and effect. The two pet_id fields
        // are therefore different kinds of id. A gap at any step leaves the later ones null, and
        // the button is drawn as empty.
        playerPetPresetData = PetStore.Preset(petPresetType);
        playerPetData = playerPetPresetData == null ? null : PetStore.OwnedByRecordId(playerPetPresetData.pet_id);
        petData = playerPetData == null ? null : PetStore.Pet(playerPetData.pet_id);
        // Has to come before IsSelect is asked below, so that the highlight goes out in this same
        // pass. The field is cleared before the call, so a Refresh started from the action would
        // not run it again.
        if (onResetSelectPresetIdAction is { } reset)
        {
            onResetSelectPresetIdAction = null;
            reset();
        }
        bool hasPet = playerPetData != null && petData != null;
        float participation = hasPet ? PetStore.Participation(petData!, playerPetData!.grade) : 0f;
        SetActiveGroup(hasPet);
        SetTextPetLevel(string.Format(CultureInfo.InvariantCulture, "Lv.{0}", hasPet ? playerPetData!.TotalLevel : 0));
        SetTextPetName(hasPet ? petData!.Name : "");
        SetTextParticipateEffect(hasPet ? PetStore.FormatText(petData!.ParticipateEffectName, participation) : "");
        SetTextPresetName(PresetName);
        bool selected = petPresetTabView?.IsSelect(presetIndex) == true;
        SetActiveSelectObject(selected);
        if (bgImage != null)
        {
            bgImage.SetSprite(CommonUtil.GetSprite(selected ? BG_LIGHT_SPRITE : BG_SPRITE, E.AtlasType.PetUI));
            bgImage.Color = selected ? BG_LIGHT : BG;
        }
        SetActiveStarList(hasPet ? playerPetData!.grade : 0);
        ShowFigure();
        // Goes by the preset's own id and not by hasPet, so a preset whose pet is not found in the
        // store can still be emptied.
        UIUtil.SetActive(removeButtonObj, playerPetPresetData != null && !string.IsNullOrEmpty(playerPetPresetData.pet_id));
    }

    /// <summary>
    /// The former figure is destroyed on each refresh, so the field must take the returned one,
    /// which is null without a pet. A flying pet is placed at height 30, any other at -30.
    /// </summary>
    void ShowFigure() => petFigureObj = PetTemplates.ShowWindowFigure(petFigureObj, petData, petFigureRootTr, 0.6f, 30f, -30f);

    public void OnSelectClick() => onSelectAction?.Invoke();

    /// <summary>
    /// Takes the server id of the owned record, not the table row id. Without a tab the selection
    /// test gives null, which counts as not selected.
    /// </summary>
    public void OnSetPresetClick(string serverPetId)
    {
        if (isBusy || petPresetTabView?.IsSelect(presetIndex) != true) return;
        isBusy = true;
        StartTask(CoSetPreset(serverPetId));
    }

    /// <summary>
    /// Unlike an assignment this needs no selection, but it shares isBusy, so the two cannot
    /// overlap on one button.
    /// </summary>
    public void OnRemove()
    {
        if (isBusy) return;
        isBusy = true;
        StartTask(CoDetach());
    }

    public IEnumerator CoSetPreset(string serverPetId)
    {
        var request = NetConnection.NewRequest(NetAction.SET_PLAYER_PET_PRESET)
            .AddParam(NetWire.PRMS, new JObject { ["num"] = presetIndex, ["pet_id"] = serverPetId })
            .SetOnSucceed(r =>
            {
                // A reply without this action's rows changes nothing and keeps the selection; Send
                // still clears isBusy.
                if (r.json[NetAction.SET_PLAYER_PET_PRESET] is not { } rows) return;
                PetStore.StoreRows<PlayerPetPresetData>(rows);
                // The selection ends only with an accepted assignment; a refused one keeps it for another try.
                SetActionOnResetSelectPresetIndex(() =>
                {
                    if (petPresetTabView != null) petPresetTabView.curSelectPresetId = PetPresetTabView.NO_SELECTION;
                });
                // Uses up the reset action armed above, so the list refresh that follows finds no
                // preset selected.
                Refresh();
                petPresetTabView?.RefreshPresetButtonViewList();
                SimpleNoti.Show(NetDataUtil.ToText("text_pet_desc_18"));
                AfterPresetChange();
            });
        yield return Send(request);
    }

    public IEnumerator CoDetach()
    {
        var request = NetConnection.NewRequest(NetAction.DETACH_PLAYER_PET_PRESET)
            .AddParam(NetWire.PRMS, new JObject { ["num"] = presetIndex })
            .SetOnSucceed(r =>
            {
                if (r.json[NetAction.DETACH_PLAYER_PET_PRESET] is not { } rows) return;
                PetStore.StoreRows<PlayerPetPresetData>(rows);
                Refresh();
                AfterPresetChange();
            });
        yield return Send(request);
    }

    /// <summary>The walking pet of this mode is replaced, and the main screen shows the present box while the stage pet gives one.</summary>
    void AfterPresetChange()
    {
        PetManager.instance?.InitPet(petPresetType);
        GameSceneUI.Instance?.SetMainQuestToggleState(CommonUtil.GetPetParticipateValue(PRESENT_EFFECT, E.PetPresetType.Stage) > 0f);
    }

    IEnumerator Send(Request request)
    {
        // Without a task there is nothing to wait for and isBusy falls at once; otherwise it falls
        // after the wait, whether or not the success handler ran.
        if (request.CoCall(true) is { } task)
            yield return task;
        isBusy = false;
    }

    public PetPresetButtonView SetActionOnSelect(Action action) { onSelectAction = action; return this; }

    public PetPresetButtonView SetActionOnResetSelectPresetIndex(Action action) { onResetSelectPresetIdAction = action; return this; }

    public PetPresetButtonView SetActiveGroup(bool hasPet)
    {
        UIUtil.SetActive(activeGroupObj, hasPet);
        UIUtil.SetActive(deActiveGroupObj, !hasPet);
        return this;
    }

    public PetPresetButtonView SetActiveSelectObject(bool active) { UIUtil.SetActive(selectObj, active); return this; }

    public PetPresetButtonView SetActiveStarList(int grade)
    {
        // Grade 2 lights indexes 0 and 1; grade 0 lights none.
        for (int i = 0; i < starObjList.Count; i++) starObjList[i].SetActive(i < grade);
        return this;
    }

    public PetPresetButtonView SetTextPetLevel(string text) { petLevelText?.SetText(text); return this; }

    public PetPresetButtonView SetTextPetName(string text) { petNameText?.SetText(text); return this; }

    public PetPresetButtonView SetTextParticipateEffect(string text) { participateEffectText?.SetText(text); return this; }

    public PetPresetButtonView SetTextPresetName(string text) { presetNameText?.SetText(text); return this; }
}
