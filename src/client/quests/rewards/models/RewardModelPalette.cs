using Quelm.Engine;

namespace Quelm;

/// <summary>The three colours of a reward model: its body, its gold trim and a small accent.</summary>
public readonly record struct RewardModelPalette(Color Body, Color Trim, Color Accent);
