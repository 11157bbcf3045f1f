namespace HexCrowd.Game;

/// <summary>Named vibration patterns; each plays as one pulse of a fixed length.</summary>
public enum Vib
{
    None = 0,
    Boo = 1,
    Bui = 2,
    BooBoo = 3,
    KaKa = 4,
    Daroro = 5,
    Bu_weak = 6,
    Bu_strong = 7,
    BuBu = 8,
    Max = 9,
}
