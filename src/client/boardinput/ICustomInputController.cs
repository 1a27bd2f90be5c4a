namespace Quelm;

/// <summary>The input of one custom choice screen.</summary>
// TODO(boardinput): the members by which the custom command controller drives a choice screen.
public interface ICustomInputController;
