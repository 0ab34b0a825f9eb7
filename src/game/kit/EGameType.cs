namespace Festival.Game.Kit;

/// <summary>
/// The studio's titles, one member per catalogue record; <see cref="None"/> (18) is the default of a
/// build that names no title. Values are stored as integers in configuration, so never renumber them.
/// </summary>
public enum EGameType
{
    Festival = 0,
    LanternRiddles = 1,
    DragonBoatRace = 2,
    MooncakeBakery = 3,
    PaperCutting = 4,
    KiteFlyer = 5,
    TeaGarden = 6,
    InkPainting = 7,
    ShadowPuppets = 8,
    JadeMahjong = 9,
    GoBoard = 10,
    ChineseChess = 11,
    Tangram = 12,
    ZodiacMatch = 13,
    RiceDumplings = 14,
    SkyLanterns = 15,
    CalligraphyBrush = 16,
    LionDance = 17,
    None = 18,
    SnowGlobe = 19,
    BambooForest = 20,
    NoodleShop = 21,
    PandaGarden = 22,
    SpringCouplets = 23,
    TempleFair = 24,
    SugarPainting = 25,
    KungFuDummy = 26,
    WoodenFish = 27,
    RedEnvelope = 28,
    FireworksDiary = 29,
    StarWish = 30,
}
