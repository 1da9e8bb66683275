using System.Numerics;
using Glenwick.Platform;
using Glenwick.Data;
using Glenwick.Profile;
using Glenwick.Shell;

namespace Glenwick.Arena;

/// <summary>One floor on the arena's track: cleared, current or waiting; the last is the boss.</summary>
public sealed class UI_ArenaFloorSlot : Behaviour
{
    public Sprite? Face, Mark;
    public Label? Number;
    public LevelData? Floor;
    public int Index;

    public void Init(LevelData floor, int index, bool boss, int progress)
    {
        Floor = floor;
        Index = index;
        bool done = index < progress, current = index == progress;
        if (Face != null)
        {
            Face.SpriteName = boss ? "arena_floor_boss" : done ? "arena_floor_done" : "arena_floor";
            Face.Color = current ? new Color(1.3f, 1.3f, 1.3f, 1) : done ? Color.White : new Color(0.6f, 0.6f, 0.7f, 1);
            if (current) Face.GameObject.TweenScale(1.18f, 0.6f).SetLoops(-1, LoopMode.Yoyo);
        }
        if (Number != null) Number.Text = boss ? "" : Invariant.Str(index + 1);
        Mark?.GameObject.SetActive(done);
    }
}

/// <summary>One offer of the arena market, bought with arena coins through the dialog's picker.</summary>
public sealed class UI_ArenaShopSlot : Behaviour
{
    public UI_ArenaShopItem.Data Data = null!;
    public Sprite? Picture, Card;
    public Label? Amount, Price, Title;
    public GameObject? SoldOut;

    internal static UI_ArenaShopSlot Build(GameObject parent, int i, UI_ArenaShopItem.Data data)
    {
        var go = UiBuild.Node("Offer" + i, parent, Vector3.Zero);
        var area = go.AddComponent<Widget>();
        area.Width = 136; area.Height = 176; area.Depth = 20;
        go.AddComponent<BoxCollider>();
        var slot = go.AddComponent<UI_ArenaShopSlot>();
        slot.Data = data;
        slot.Card = UiBuild.Sprite(go, "Card", "HeroBoxSquareDark", Vector3.Zero, 136, 176, 6);
        slot.Card.SpriteKind = SpriteKind.Sliced;
        slot.Picture = UiBuild.Sprite(go, "Picture", PictureOf(data), new Vector3(0, 26, 0), 76, 76, 8);
        slot.Title = ShellTemplates.AddLabel(go, "Name", NameOf(data), new Vector3(0, 78, 0), 128, 14, new Color(0.85f, 0.9f, 1, 1), 9);
        slot.Amount = ShellTemplates.AddLabel(go, "Amount", "x" + Invariant.Str(data.Amount), new Vector3(0, -26, 0), 120, 20, Color.White, 9);
        UiBuild.Sprite(go, "Coin", "skull_coin", new Vector3(-34, -62, 0), 26, 26, 9);
        slot.Price = ShellTemplates.AddLabel(go, "Price", data.Price.ToString("#,##0", Invariant.Culture), new Vector3(12, -62, 0), 80, 18, ColorList.ArenaKeyFontColor, 9);
        slot.SoldOut = ShellTemplates.AddLabel(go, "SoldOut", LanguageManager.Get("shop_sold_out"), new Vector3(0, -62, 0), 128, 16, new Color(1, 0.4f, 0.4f, 1), 10).GameObject;
        PopupHelper.RegisterButton(go, () => (UI_ArenaPopup.Instance as UI_ArenaPopupScreen)?.OfferTapped(slot), true);
        slot.Refresh();
        return slot;
    }

    public void Refresh()
    {
        bool sold = Data.Purchased;
        SoldOut?.SetActive(sold);
        Price?.GameObject.SetActive(!sold);
        if (Card != null) Card.Alpha = sold ? 0.5f : 1;
        if (Price != null) Price.Color = UserProfile.ArenaCoins < Data.Price ? new Color(1, 0, 0, 1) : ColorList.ArenaKeyFontColor;
    }

    static string PictureOf(UI_ArenaShopItem.Data d) => d.Type switch
    {
        Enums.ItemType.Token => "token_" + HeroDB.GetData(d.ItemIndex)?.Prefix,
        Enums.ItemType.Figurine => "fig_" + HeroDB.GetData(d.ItemIndex)?.Prefix,
        Enums.ItemType.Evo => ((Enums.Evos)d.ItemIndex).ToString(),
        Enums.ItemType.Energy => "energy_bundle_0",
        _ => ((Enums.LevelDrop)d.ItemIndex).ToString(),
    };

    static string NameOf(UI_ArenaShopItem.Data d) => d.Type switch
    {
        Enums.ItemType.Token or Enums.ItemType.Figurine => (HeroDB.GetData(d.ItemIndex)?.Name ?? "").ToUpperInvariant(),
        _ => LanguageManager.Get(d.Type.ToString()).ToUpperInvariant(),
    };
}
