using Data;
using Server;

namespace UI;

/// <summary>The opponent on show: its data, its main ship's hull and its rating.</summary>
public sealed record OpponentInfo(OpponentData OpponentData, Blueprint? Blueprint, int Rating);
