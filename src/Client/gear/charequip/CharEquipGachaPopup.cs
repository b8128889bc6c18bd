using System.Collections;
using Keldane.App;
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.SceneManagement;
using Keldane.Engine.Tasks;
using Keldane.Engine.Tweens;
using Keldane.Engine.UI;

namespace Keldane.Gear;

/// <summary>The exclusive-equipment draw: a carousel of every grade-1 exclusive item to wish for, then the items received, spinning before they settle.</summary>
public class CharEquipGachaPopup : BasePopup
{
    public SnapScrollView? snapScroll;
    public SceneObject? goPrev;
    public SceneObject? goResult;
    public SceneObject? goRoot;
    public SceneObject? goConfirmBg;
    public Image? flash;
    public UIButton? gachaButton;

    /// <summary>Set by the first confirm press; a second press sends nothing until the reply or its failure.</summary>
    public bool isRequested;

    private bool isSubAudio;
    public Action<CharacterEquipData>? onGacha;
    public List<CharacterEquipData>? list;
    public readonly List<CharEquipGachaItemView> panels = [];
    public readonly List<CharEquipGachaItemView> results = [];

    /// <summary>Creates the window as an overlay and fills it; null when it cannot be created.</summary>
    public static CharEquipGachaPopup? Open()
    {
        if (!Templates.Has(PopupContainer.TEMPLATE_FOLDER + nameof(CharEquipGachaPopup)))
            return null;
        var popup = PopupContainer.CreatePopup<CharEquipGachaPopup>(true);
        popup.Init();
        popup.Apply();
        return popup;
    }

    /// <summary>Shows the rewards in the open window; null when none is open.</summary>
    public static CharEquipGachaPopup? Confirm(List<S.DropStruct> itemList)
    {
        var popup = PopupContainer.FindPopup<CharEquipGachaPopup>();
        popup?.Apply(itemList);
        return popup;
    }

    public override void Init(int id) => Init();

    public void Init()
    {
        if (snapScroll != null)
        {
            snapScroll.OnPageChanged.RemoveAllListeners();
            snapScroll.OnPageChanged.AddListener(_ => UpdateItem());
        }
        list ??= (NetDataService.Instance?.GetDataEnumerable<CharacterEquipData>() ?? []).Where(r => r.grade == 1).ToList();
    }

    public void Apply()
    {
        UIUtil.SetActive(goResult, false);
        UIUtil.SetActive(goPrev, true);
        if (snapScroll?.Content is { } content && panels.Count == 0)
        {
            // One page per panel, side by side from the content's left edge.
            float page = snapScroll.PageSize;
            content.SizeDelta = new System.Numerics.Vector2(page * (list?.Count ?? 0), 0f);
            foreach (var _ in list ?? [])
            {
                var panel = Templates.Instantiate(CharEquipGachaItemView.TEMPLATE, content.SceneObject);
                panel.UiRect.AnchorMin = panel.UiRect.AnchorMax = panel.UiRect.Pivot = new System.Numerics.Vector2(0f, 0.5f);
                panel.UiRect.AnchoredPosition = new System.Numerics.Vector2(page * panels.Count, 0f);
                panels.Add(panel.GetComponent<CharEquipGachaItemView>()!);
            }
        }
        UpdateItem();
        StartTask(CoGoToCenter());
    }

    private IEnumerator CoGoToCenter()
    {
        yield return Wait.Seconds(0.01f);
        GoToCenter();
    }

    public void GoToCenter() => snapScroll?.SnapTo((list?.Count ?? 0) / 2, true);

    public int CurrentPage => snapScroll?.CurrentPage ?? 0;

    public void UpdateItem()
    {
        for (int i = 0; i < panels.Count && i < (list?.Count ?? 0); i++)
        {
            panels[i].Init();
            panels[i].isFocus = i == CurrentPage;
            panels[i].Apply(list![i], false);
            panels[i].Focus(i == CurrentPage);
        }
    }

    public void OnGachaClick()
    {
        if (isRequested || CurrentPage >= panels.Count || panels[CurrentPage].data is not { } row)
            return;
        isRequested = true;
        if (gachaButton != null)
            gachaButton.Interactable = false;
        onGacha?.Invoke(row);
    }

    /// <summary>A refused or failed draw gives the confirm button back.</summary>
    public void OnGachaFailed()
    {
        isRequested = false;
        if (gachaButton != null)
            gachaButton.Interactable = true;
    }

    public void OnNext() => snapScroll?.SnapTo(CurrentPage + 1);

    public void OnPrev() => snapScroll?.SnapTo(CurrentPage - 1);

    /// <summary>The result cells, one per drop; a drop of no grade-1 row leaves an unfilled cell out of the spin.</summary>
    public void Apply(List<S.DropStruct> itemList)
    {
        UIUtil.SetActive(goPrev, false);
        UIUtil.SetActive(goResult, true);
        results.Clear();
        foreach (var drop in itemList)
        {
            var cell = goRoot == null ? null : Templates.Instantiate(CharEquipGachaItemView.TEMPLATE, goRoot).GetComponent<CharEquipGachaItemView>();
            var row = (NetDataService.Instance?.GetDataEnumerable<CharacterEquipData>() ?? [])
                .FirstOrDefault(r => r.grade == 1 && string.Equals(r.key, drop.reward_value, StringComparison.OrdinalIgnoreCase));
            if (cell == null || row == null)
                continue;
            cell.Apply(row, true);
            results.Add(cell);
        }
        StartTask(CoConfirm(results));
    }

    private IEnumerator CoConfirm(List<CharEquipGachaItemView> cells)
    {
        if (cells.Count == 0)
            yield break;
        SetSubAudio(true);
        foreach (var cell in cells)
            cell.Confirm();
        while (cells.Any(c => c.isActing))
            yield return null;
        SetSubAudio(false);
        UIUtil.SetActive(goConfirmBg, true);
        if (flash != null)
        {
            flash.SceneObject.SetActive(true);
            flash.Color = flash.Color with { A = 1f };
            flash.FadeTo(0f, 0.1f);
        }
    }

    /// <summary>Only sub-channel effects play while the results spin; the mode ends with the spin or with the window.</summary>
    private void SetSubAudio(bool active)
    {
        if (active == isSubAudio || SoundManager.sfxSource == null || SoundManager.subSfxSource == null)
            return;
        isSubAudio = active;
        if (active)
            SoundManager.ActiveSubAudio();
        else
            SoundManager.InActiveSubAudio();
    }

    public override void Close()
    {
        SetSubAudio(false);
        base.Close();
    }

    protected override void OnDestroy()
    {
        SetSubAudio(false);
        base.OnDestroy();
    }
}
