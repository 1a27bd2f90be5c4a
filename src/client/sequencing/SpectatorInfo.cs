namespace Quelm;

/// <summary>One onlooker of a player, as the spectator panel lists it.</summary>
public readonly record struct SpectatorInfo(string nickname, bool isDualSpectating);
