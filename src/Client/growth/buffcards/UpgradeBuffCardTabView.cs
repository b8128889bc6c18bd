/*
 * Drives the buff card page as a state: Enter picks a starting card, and Init draws the header,
 * panel and grade buttons before building the hero strip. The strip pairs toggleMgr, which finds a
 * toggle by hero type, with charToggleInfoList, which holds the same toggles in display order, so
 * both are filled and emptied together. A toggle click only asks toggleMgr for a new state; the
 * redraw comes through OnEnterToggleInfo, which looks up the hero's card and reruns InitWidgets.
 * Exit destroys the strip but keeps the header, panel and buttons for the next Enter.
 */
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;

namespace Keldane.Growth;

/// <summary>
/// The buff card page of the hero upgrade popup: a hero strip, the hero header with its batch actions, the card panel
/// and one grade button per card of the hero. It builds its own widgets when the popup adds it to a page.
/// </summary>
public class UpgradeBuffCardTabView : Component, IState
{
    /// <summary>
    /// Hero keys carry a trailing "_": TypeOf strips it to get the enum name, and OnEnterToggleInfo
    /// adds it back, so the enum name and the key must keep matching.
    /// </summary>
    public const string LEAD_KEY = "ZeRovo_";
    public const string LEAD_FIRST_CARD = "1";
    /// <summary>
    /// Only the starting capacity of the toggle list; more heroes than this still get a toggle.
    /// </summary>
    public const int TOGGLE_CAPACITY = 10;

    public BuffCardCharacterUIInfo? buffCardCharacterUIInfo;
    public BuffCardUIInfo? buffCardUIInfo;
    public List<BuffCardGradeUIInfo> buffCardGradeUIInfoList = [];
    public StateManager<Upgrade.CharacterType>? toggleMgr;
    public List<CharToggleInfo>? charToggleInfoList;
    public PlayerCharacterData? curSelectCharData;
    public Upgrade.ListSort<CharacterData>? lstSort;
    public SceneObject? goRoot;
    /// <summary>
    /// Gets the parent and returns a new tab; a tab without a CharToggleInfo is skipped by
    /// InitToggleInfo.
    /// </summary>
    public Func<SceneObject?, SceneObject> toggleTemplate = CommonCharToggleGroup.BuildDefaultTab;

    /// <summary>Redraws the popup's buff card tab dot; set by the popup that hosts the page.</summary>
    public Action? onRefreshTabNotice;

    protected override void Awake()
    {
        // A panel that is already assigned means the widgets exist, so nothing is built a second
        // time.
        if (buffCardUIInfo == null)
            BuffCardTemplates.BuildTab(this);
    }

    public virtual void Enter()
    {
        var model = BuffCardManager.Instance;
        // Tries the narrowest choice first: the lead hero's card "1", then the lookup by hero key
        // alone, then the first entry of the hero's card list. If all three give null, the page
        // opens but neither widgets nor strip are drawn.
        var card = model.GetBuffCardInfo(LEAD_KEY, LEAD_FIRST_CARD) ?? model.GetBuffCardInfo(LEAD_KEY)
            ?? model.GetBuffCardInfoList(LEAD_KEY)?.FirstOrDefault();
        SceneObject.SetActive(true);
        if (card != null)
            Init(card);
        GuideUI.Open(Guide.Type.Card, false);
    }

    public virtual void Execute() { }

    public virtual void Exit()
    {
        Clear();
        SceneObject.SetActive(false);
    }

    public void Init(BuffCardInfo card)
    {
        InitWidgets(card);
        InitToggleInfo();
    }

    /// <summary>Header, panel and grade buttons for the card's hero; buttons past the hero's cards are hidden.</summary>
    void InitWidgets(BuffCardInfo card)
    {
        if (buffCardCharacterUIInfo != null)
        {
            buffCardCharacterUIInfo.ownerTab = this;
            buffCardCharacterUIInfo.Init(card);
        }
        if (buffCardUIInfo != null)
        {
            buffCardUIInfo.ownerTab = this;
            buffCardUIInfo.Init(card);
        }
        // The key is held in a local so that the callbacks below look up grades of the hero drawn
        // in this pass.
        string key = card.charCardData.controller_name;
        var cards = BuffCardManager.Instance.GetBuffCardInfoList(key) ?? [];
        // The buttons are a fixed set reused for each hero. With 5 buttons and 3 cards, buttons 0
        // to 2 are filled and 3 and 4 are hidden; cards beyond the number of buttons get none.
        for (int i = 0; i < buffCardGradeUIInfoList.Count; i++)
        {
            var button = buffCardGradeUIInfoList[i];
            button.SceneObject.SetActive(i < cards.Count);
            if (i >= cards.Count)
                continue;
            // The owner and both callbacks are set before Init, so the button already has them
            // while it fills itself.
            button.ownerTab = this;
            button.SetOnChangedGradeUIInfoList(RefreshGradeButtons);
            button.SetOnChangedCardUIInfo(grade =>
            {
                // A grade with no card for this hero leaves the panel on the card it shows.
                if (BuffCardManager.Instance.GetBuffCardInfoByGrade(key, grade) is { } shown)
                    buffCardUIInfo?.Init(shown);
            });
            button.Init(cards[i]);
        }
        BuffCardTemplates.PlaceGradeButtons(buffCardGradeUIInfoList, cards.Count);
    }

    public void InitListSort() => lstSort ??= Upgrade.Utility.StandardOrder();

    public void InitToggleInfo()
    {
        InitListSort();
        charToggleInfoList ??= new List<CharToggleInfo>(TOGGLE_CAPACITY);
        toggleMgr ??= new StateManager<Upgrade.CharacterType>();
        // Removes the previous strip first; otherwise the old tabs would stay beside the new ones
        // and their types would still be found in toggleMgr.
        Clear();
        foreach (var row in Upgrade.Utility.SortedFirstGradeRows(lstSort!))
        {
            var tab = toggleTemplate(goRoot ?? SceneObject);
            if (tab.GetComponent<CharToggleInfo>() is not { } info)
                continue;
            info.eToggleType = TypeOf(row);
            info.charData = row;
            info.onToggleInfoClick = OnToggleInfoClick;
            info.onEnterToggleInfo = OnEnterToggleInfo;
            info.onRefreshNoti = OnRefreshNoti;
            info.SetTextToggle(NetDataUtil.ToText(row.name_text_id));
            info.Refresh(info.eToggleType == Upgrade.CharacterType.ZeRovo);
            info.SettingImages();
            // One toggle per hero type: the first row in sort order keeps the place and the tab of
            // a later row is destroyed. Rows whose key is no enum name all become END, so at most
            // one of them stays.
            if (toggleMgr.Find(info.eToggleType) != null)
            {
                tab.Destroy();
                continue;
            }
            toggleMgr.Add(info.eToggleType, info);
            charToggleInfoList.Add(info);
        }
        BuffCardTemplates.PlaceToggles(charToggleInfoList, goRoot);
        // Runs after the loop because the lead toggle has to be registered before it can be
        // selected.
        toggleMgr.ChangeState(Upgrade.CharacterType.ZeRovo, true);
    }

    /// <summary>The hero type of a row: its hero key without the "_".</summary>
    public static Upgrade.CharacterType TypeOf(CharacterData row) =>
        Enum.TryParse<Upgrade.CharacterType>(BuffCardManager.HeroKey(row).TrimEnd('_'), out var type) ? type : Upgrade.CharacterType.END;

    public void OnEnterToggleInfo(Upgrade.CharacterType type)
    {
        // Reverses TypeOf: the type ZeRovo gives the key "ZeRovo_".
        string key = type + "_";
        // Set even when the hero has no card to show, since OnToolTipPowerClick works from this
        // field.
        curSelectCharData = NetDataUtil.GetPlayerCharacterDataByController(key);
        if (BuffCardManager.Instance.GetBuffCardInfo(key) is { } card)
            Refresh(card);
    }

    /// <summary>Shows another hero without touching the toggles.</summary>
    public void Refresh(BuffCardInfo card) => InitWidgets(card);

    public void OnToggleInfoClick(Upgrade.CharacterType type)
    {
        AppLinks.PlayButtonClick();
        toggleMgr?.ChangeState(type);
    }

    public void Refresh()
    {
        buffCardCharacterUIInfo?.Refresh();
        buffCardUIInfo?.Refresh();
        RefreshGradeButtons();
    }

    void RefreshGradeButtons()
    {
        // Hidden buttons are skipped because InitWidgets did not fill them for the current hero.
        foreach (var button in buffCardGradeUIInfoList)
            if (button.SceneObject.ActiveSelf)
                button.Refresh();
    }

    public void MoveTweenGradeUIByEnchantAll(Dictionary<string, int> gains)
    {
        // Maps card id to gain; ids without a visible button, such as cards of another hero, are
        // passed over.
        foreach (var (cardId, gain) in gains)
            FindGradeButton(cardId)?.MoveTweenIncreaseLevelByEnchant(gain);
    }

    public void MoveTweenGradeUIByCombineAll(Dictionary<string, int> gains)
    {
        foreach (var (cardId, gain) in gains)
            FindGradeButton(cardId)?.MoveTweenGetCountByCombine(gain);
    }

    BuffCardGradeUIInfo? FindGradeButton(string cardId)
    {
        // The active check matters: a hidden button can still hold the card of a hero shown
        // earlier, and its id would match.
        foreach (var button in buffCardGradeUIInfoList)
            if (button.SceneObject.ActiveSelf && button.charBuffCardInfo?.charCardData.id == cardId)
                return button;
        return null;
    }

    public bool OnRefreshNoti(CharacterData row) =>
        BuffCardManager.Instance.IsExistNewBuffCardByCharacter(row) || BuffCardManager.Instance.IsExistCollectionRewardByCharacter(row);

    public void UpdateNotiByCharacter(CharacterData row)
    {
        // Matches by chip_id instead of by row object, so another row with the same chip id also
        // updates the toggle.
        foreach (var info in charToggleInfoList ?? [])
            if (info.charData?.chip_id == row.chip_id)
                info.UpdateNoti();
    }

    public void OnBuffCardCollectionPopupClick()
    {
        AppLinks.PlayButtonClick();
        // Without a hero key in the header the click only makes its sound.
        if (buffCardCharacterUIInfo?.HeroKey is { Length: > 0 } key)
            PopupContainer.CreatePopup<BuffCardCollectionPopup>(true).Init(key, this);
    }

    public void OnToolTipPowerClick()
    {
        if (curSelectCharData == null)
            return;
        AppLinks.PlayButtonClick();
        StatPowerPopup.Open(curSelectCharData);
    }

    /// <summary>Destroys the hero strip; the next enter builds it again.</summary>
    public void Clear()
    {
        // The manager and the list objects outlive this call: InitToggleInfo creates them once
        // with ??= and refills them after Clear.
        toggleMgr?.Destroy();
        foreach (var info in charToggleInfoList ?? [])
            info.SceneObject.Destroy();
        charToggleInfoList?.Clear();
    }
}
