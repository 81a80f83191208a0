/// <summary>Why a ship may not fight: no gun, no power generator, an empty hull cell, no engine.</summary>
public enum BuildFaults
{
    Valid = 0,
    NoGuns = 1,
    NoPower = 2,
    NotFull = 3,
    NoEngine = 4,
}
