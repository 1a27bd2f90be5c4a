namespace Quelm;

/// <summary>Published when the player touches a locked pack; the pack-opening window says why it will not open.</summary>
public sealed class OnClickLockedPackMsg;
