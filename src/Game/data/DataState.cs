using Glenwick.Platform;

namespace Glenwick.Data;

/// <summary>
/// The data layer's mutable state under the game-state root: the catalogues read from the shipped tables,
/// the text table, the deck's filler colours and the views the areas above have set. The catalogues'
/// static names (<c>HeroDB._heroes</c>, <c>LevelDB._stages_light</c>) are facades over it, so a fresh root
/// starts with empty catalogues that <see cref="GameData"/> loads again.
/// </summary>
public sealed class DataState
{
    public static DataState Now => GameState.Current.Get<DataState>();

    // Catalogues.
    public readonly Dictionary<int, HeroData> Heroes = new();
    public readonly Dictionary<int, Dictionary<Enums.Evos, int>[]> EvoReqData = new();
    public readonly Dictionary<Enums.Evos, Dictionary<int, int>> HeroesListByEvos = new();
    public readonly List<EnemyData> Enemies = new();
    public readonly Dictionary<Enums.StageType, List<LevelData>> StagesLight = new(), StagesDark = new();
    public readonly List<List<LevelData>> ArenaLevels = new();
    public readonly Dictionary<Enums.HeroClass, AmuletData> Amulets = new();
    public readonly Dictionary<Enums.HeroClass, Dictionary<int, Dictionary<Enums.LevelDrop, int>>> MaterialsReq = new()
    {
        [Enums.HeroClass.Royal] = new(), [Enums.HeroClass.Pirate] = new(), [Enums.HeroClass.Samurai] = new(),
        [Enums.HeroClass.Winter] = new(), [Enums.HeroClass.Undead] = new(), [Enums.HeroClass.Nomad] = new(),
    };
    public readonly Dictionary<Enums.EnemyType, Dictionary<Enums.LevelDrop, int>[]> IngredientsReq = new();
    public readonly Dictionary<Enums.LevelDrop, List<Enums.EnemyType>> StoreListByIngredients = new();
    public readonly List<StoreDB.StoreDataRaw> Stores = new();
    public readonly Dictionary<Enums.StageType, int[]> StarsReq = new(), LevelReq = new();

    // Tile colours parsed from their written forms.
    public readonly Dictionary<Enums.TileType, Color> HighlightColors = new(), FontColors = new(), SecondaryColors = new(), IdleColors = new();

    // The text table.
    public TextTable? Texts;
    public string Language = LocalizationTable.English;

    public readonly List<Enums.TileType> WhispTypesInDeck = new();

    // The views of the areas above, set when they wake.
    public IProfileView Profile = DataSeams.FreshProfile.Instance;
    public IBattleView Battle = DataSeams.NoBattle.Instance;
    public IArenaView Arena = DataSeams.NoArena.Instance;
    public ILobbyView Lobby = DataSeams.NoScreens.Instance;
    public IVillageView Village = DataSeams.NoScreens.Instance;
    public IHeroScreens HeroScreens = DataSeams.NoScreens.Instance;
    public ITextSource Text = DataSeams.TableText.Instance;
}
