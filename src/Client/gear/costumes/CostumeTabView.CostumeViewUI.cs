/*
 * Fills a scrolling strip with costume cards for the chosen hero type and reuses them through a
 * pool. Init must run first to create the pool and the card list; the callbacks must be set before
 * Apply, which copies them onto each card. Apply returns the old cards, then takes one per costume
 * row, while Refresh and RefreshUI pass the call on to the cards now listed.
 */
using Keldane.Core;
using Keldane.Engine.Objects;
using Keldane.Engine.UI;
using Keldane.Growth;

namespace Keldane.Gear;

public partial class CostumeTabView
{
    /// <summary>The horizontal strip of costume cards of one hero type, drawn from a pool of cards.</summary>
    public class CostumeViewUI
    {
        public const int POOL_SIZE = 6;

        public ScrollRect? scroll;
        public SceneObject? goPrefab;
        public SceneObject? goRoot;
        public Action<CostumeItemView>? on1LevelUp, on10LevelUp, onEquip, onChangeSlot;
        public Action? onMoveCostumeShop;
        public OptimizePool? goPool;
        /// <summary>
        /// Null until Init, which is why the methods below guard against it.
        /// </summary>
        public List<CostumeItemView> lstItemUIs = null!;
        public Upgrade.CharacterType toggleType;
        public string toggleKey = "";

        public void Init(SceneObject go)
        {
            goPool ??= OptimizePool.MakeOptimizePool(go, goPrefab, POOL_SIZE, POOL_SIZE);
            lstItemUIs ??= new List<CostumeItemView>(POOL_SIZE);
        }

        /// <summary>Shows one card per costume row of the hero type, in store order; none leaves the strip empty.</summary>
        public void Apply(Upgrade.CharacterType type)
        {
            Clear();
            toggleType = type;
            toggleKey = type + "_";
            int count = CostumeRules.RowsOf(toggleKey).Count;
            if (count == 0)
                return;
            // Only the number of rows is taken from the table. Each card finds its own row by
            // index, counting from 1, so three rows give cards 1, 2 and 3.
            for (int index = 1; index <= count; index++)
            {
                var item = goPool?.New();
                if (item == null)
                    break;
                item.SetParent(goRoot);
                item.SetActive(true);
                // An object without the card component is not listed, but it still hangs under
                // goRoot, so Clear returns it to the pool.
                if (item.GetComponent<CostumeItemView>() is not { } card)
                    continue;
                card.on1LevelUp = on1LevelUp;
                card.on10LevelUp = on10LevelUp;
                card.onEquip = onEquip;
                card.onChangeSlot = onChangeSlot;
                card.onMoveCostumeShop = onMoveCostumeShop;
                card.Apply(type, index, false);
                lstItemUIs.Add(card);
            }
            if (scroll != null)
                scroll.HorizontalNormalizedPosition = 0f;
        }

        public void Clear()
        {
            if (goPool != null && goRoot != null)
                foreach (var child in goRoot.Children.ToList())
                    goPool.Push(child);
            lstItemUIs?.Clear();
        }

        public void Refresh()
        {
            foreach (var card in lstItemUIs ?? [])
                card.Refresh();
        }

        public void RefreshUI()
        {
            foreach (var card in lstItemUIs ?? [])
                card.RefreshUI();
        }
    }
}
