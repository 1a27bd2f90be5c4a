namespace Quelm;

/// <summary>The attributes that a player starts a match with.</summary>
public sealed class PlayerDefinition : Entity;
