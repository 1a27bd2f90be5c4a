using GlimraServices;

namespace Quelm;

/// <summary>What the arena's coins share: the attribute icons of an opponent deck, pictures, and their triggers.</summary>
public static class ArenaCoinParts
{
    /// <summary>Where icon <paramref name="index"/> of <paramref name="count"/> sits; the origin, logged, for a bad pair.</summary>
    public static Vector3 ColorPosition(string badPairFormat, int count, int index, Vector3 single,
        IReadOnlyList<Vector3> two, IReadOnlyList<Vector3> three)
    {
        switch (count)
        {
            case 1:
                return single;
            case 2 when index >= 0 && index < two.Count:
                return two[index];
            case 3 when index >= 0 && index < three.Count:
                return three[index];
            default:
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, badPairFormat, count, index);
                return Vector3.Zero;
        }
    }

    /// <summary>Shows icon k of the deck's colours at its place, or hides it past the deck's colours.</summary>
    public static void ShowIcon(Component owner, MeshRenderer? icon, CustomDeck deck, int index, bool show,
        Func<int, int, Vector3> position)
    {
        if (!icon.IsAlive())
            return;
        bool shown = show && deck.Colors.Count > index;
        icon!.SceneObject.SetActive(shown);
        if (!shown)
            return;
        icon.Transform.LocalPosition = position(deck.Colors.Count, index);
        UIResourceManager.Instance?.RequestAttributeTexture(deck.Colors[index], texture =>
        {
            if (owner.IsAlive() && icon.IsAlive() && texture is not null)
                icon.Texture = texture;
        });
    }

    /// <summary>Loads a picture onto a renderer; the renderer keeps its picture when none arrives.</summary>
    public static IEnumerator<Wait> LoadPicture(string path, MeshRenderer? target, Action? loaded = null)
    {
        var load = LoadingUtilities.LoadCardImageAsync(path, typeof(Texture));
        if (load is null)
            yield break;
        yield return load;
        if (!target.IsAlive())
            yield break;
        var texture = load.asset switch
        {
            Texture picture => picture,
            Sprite sprite => sprite.Texture,
            _ => null,
        };
        if (texture is null)
            yield break;
        target!.Texture = texture;
        loaded?.Invoke();
    }

    /// <summary>
    /// A coin's end-of-run animation: after the delay, its trigger; once the animator rests in the end state (or is
    /// gone) the coin deactivates and calls back.
    /// </summary>
    public static IEnumerator<Wait> PlayEnd(SceneObject coin, Animator? animator, float delay, Action start,
        string restState, Action? completed)
    {
        if (delay > 0)
            yield return Wait.Seconds(delay);
        start();
        while (animator.IsAlive() && !animator!.State.IsName(restState))
            yield return Wait.Frame;
        coin.SetActive(false);
        completed?.Invoke();
    }

    /// <summary>Sets one trigger after clearing the others, so an earlier one cannot fire late.</summary>
    public static void SetOnly(Animator? animator, string trigger, IEnumerable<string> all)
    {
        if (!animator.IsAlive())
            return;
        foreach (var each in all)
            animator!.ResetTrigger(each);
        animator!.SetTrigger(trigger);
    }

    /// <summary>The opponent's picture of an arena match, or null.</summary>
    public static string? Picture(ArenaClientMatch match) => ArenaUtils.GetAvatarImage(match);
}
