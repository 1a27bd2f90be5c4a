namespace Quelm;

/// <summary>Game data that cannot be used. The message says where it is and what is wrong with it.</summary>
public sealed class GameDataException(string message, Exception? cause = null) : Exception(message, cause);
