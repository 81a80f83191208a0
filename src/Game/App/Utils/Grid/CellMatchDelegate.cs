namespace Utils;

/// <summary>A test on one grid cell.</summary>
public delegate bool CellMatchDelegate<in T>(T cell);
