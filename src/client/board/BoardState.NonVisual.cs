using CcgRpc;

namespace Quelm;

// The cards without 3D objects, item owners, deck piles, the opponent's choice animation and visualised input.
public sealed partial class BoardState
{
    private const string StartTrigger = "start";
    private const string StopTrigger = "stop";

    public bool PlayerGraveyardDirty { get; private set; }

    public bool OpponentGraveyardDirty { get; private set; }

    public ClientCard? FindNonVisualClientCard(int cardNetUid) =>
        new[] { PlayerGraveyard, OpponentGraveyard, ActionBoard, ItemBoard }
            .Select(list => list.Find(card => card.NetUid.Id == cardNetUid))
            .FirstOrDefault(card => card != null);

    /// <summary>Takes the card out of the first list that holds it; a discard pile's panel is then refreshed.</summary>
    public ClientCard? RemoveNonVisualClientCard(int cardNetUid)
    {
        if (TakeFrom(PlayerGraveyard, cardNetUid) is { } mine)
        {
            MatchUI.OrNull()?.TriggerPlayerGraveyardUIAndList(PlayerGraveyard);
            return mine;
        }

        if (TakeFrom(OpponentGraveyard, cardNetUid) is { } theirs)
        {
            MatchUI.OrNull()?.TriggerOpponentGraveyardUIAndList(OpponentGraveyard);
            return theirs;
        }

        return TakeFrom(ActionBoard, cardNetUid) ?? TakeFrom(ItemBoard, cardNetUid);
    }

    public void SetPlayerGraveyardUiDirty() => PlayerGraveyardDirty = true;

    public void SetOpponentGraveyardUiDirty() => OpponentGraveyardDirty = true;

    public void UpdateDirtyGraveyardUi()
    {
        if (PlayerGraveyardDirty)
            MatchUI.OrNull()?.TriggerPlayerGraveyardUIAndList(PlayerGraveyard);
        if (OpponentGraveyardDirty)
            MatchUI.OrNull()?.TriggerOpponentGraveyardUIAndList(OpponentGraveyard);
        PlayerGraveyardDirty = false;
        OpponentGraveyardDirty = false;
    }

    /// <summary>The candidates of a command state that lie in that side's discard pile, in candidate order.</summary>
    public List<int> GatherValidTargetCemeteryCards(CardCommandState commandState, PlayerControllerType side)
    {
        var pile = side switch
        {
            PlayerControllerType.Player => PlayerGraveyard,
            PlayerControllerType.Opponent => OpponentGraveyard,
            _ => null,
        };
        if (pile == null)
            return [];
        IEnumerable<int> candidates = commandState.ActiveAbilityTargets
            .Concat(commandState.AttackTargets)
            .Concat(commandState.PlayTargets)
            .Concat(commandState.DisplayCards.Select(card => card.CardNetUid));
        return [.. candidates.Where(uid => pile.Exists(card => card.NetUid.Id == uid))];
    }

    public void UpdateItemOwner(Card3D itemCard, Card3D? ownerCard)
    {
        var entry = ItemBoard.Find(card => card.NetUid == itemCard.NetUid);
        if (!ownerCard.IsAlive())
        {
            if (entry != null)
                ItemBoard.Remove(entry);
            return;
        }

        if (entry == null && itemCard.ClientCard is { } own)
        {
            entry = own;
            ItemBoard.Add(entry);
        }

        if (entry != null)
            entry.ItemTarget = ownerCard.NetUid;
    }

    public void UpdateItemOwner(HistoryCard itemCard, CardNetUid ownerCard)
    {
        var entry = ItemBoard.Find(card => card.NetUid.Id == itemCard.CardNetUid);
        if (!ownerCard.IsValid())
        {
            if (entry != null)
                ItemBoard.Remove(entry);
            return;
        }

        if (entry == null)
        {
            entry = new ClientCard(itemCard);
            ItemBoard.Add(entry);
        }

        entry.ItemTarget = ownerCard;
    }

    public CardNetUid GetItemOwner(int itemNetUid) =>
        ItemBoard.Find(card => card.NetUid.Id == itemNetUid)?.ItemTarget ?? CardNetUid.GetInvalid();

    public void ClearItemOwners() => ItemBoard.Clear();

    /// <summary>Shows or hides both deck piles.</summary>
    public void SetDecksEnabled(bool enabled)
    {
        foreach (var pile in DeckMeshRenderer)
        {
            if (pile.IsAlive() && pile.Transform.Parent is { } parent)
                parent.SceneObject.SetActive(enabled);
        }
    }

    /// <summary>Puts each side's card back, as its match data has it, on that side's deck pile.</summary>
    public void UpdateCardBackVisuals()
    {
        foreach (var side in BothSides)
        {
            if (FindMatchPlayerData(side)?.CardBackData is { } back)
                LoadCardBackVisual(back.VisualAsset, side);
        }
    }

    /// <summary>Puts the card-back material of that path on a side's deck pile, and shows the pile.</summary>
    public void LoadCardBackVisual(string assetPath, PlayerControllerType side)
    {
        var pile = DeckMeshRenderer[Index(side)];
        if (!pile.IsAlive())
            return;
        CardAssetManager.Instance.GetGlobalCardbackMaterial(assetPath, material =>
        {
            if (material == null || !pile.IsAlive())
                return;
            pile.SharedMaterial = material;
            if (pile.Transform.Parent is { } parent && !parent.SceneObject.ActiveSelf)
                parent.SceneObject.SetActive(true);
        });
    }

    /// <summary>Shows the animation of the opponent making a custom choice, after ending an earlier one.</summary>
    public IEnumerator<Wait> StartOpponentCustomUI(Animator customAnim)
    {
        if (OpponentCustomAnim.IsAlive())
            yield return Wait.For(StopOpponentCustomUI());
        OpponentCustomAnim = customAnim;
        customAnim.SetTrigger(StartTrigger);
    }

    /// <summary>Plays the stop of the opponent's choice animation, and destroys it once a state that ends has ended.</summary>
    public IEnumerator<Wait> StopOpponentCustomUI()
    {
        if (!OpponentCustomAnim.IsAlive())
            yield break;
        var anim = OpponentCustomAnim;
        anim.SetTrigger(StopTrigger);
        while (anim.IsAlive())
        {
            var current = anim.GetState(0);
            if (!current.Loop && current.NormalizedTime >= 1f)
                break;
            yield return Wait.Frame;
        }

        anim.OrNull()?.SceneObject.Destroy();
        OpponentCustomAnim = null;
    }

    /// <summary>Makes the screen of a custom choice under the match screen's canvas, and gives its controller.</summary>
    public ICustomInputController? CreateCustomCommandUI(int specialCardUiEnum)
    {
        var template = specialCardUiEnum >= 0 && specialCardUiEnum < CustomCommandTemplates.Length
            ? CustomCommandTemplates[specialCardUiEnum]
            : null;
        if (template == null)
        {
            Log.Error("Unknown Custom Command UI requested. " + specialCardUiEnum);
            return null;
        }

        var canvas = MatchUI.OrNull()?.GetComponentInParent<Canvas>()?.Transform;
        CurrentCustomUI = template.Instantiate(canvas);
        return CurrentCustomUI.GetComponent<ICustomInputController>();
    }

    /// <summary>Ends showing that side's visualised input.</summary>
    public void EndInputVisualization(PlayerControllerType side)
    {
        ref var record = ref ActiveInputVisualizations[Index(side)];
        if (record.IsControllingTargetController)
            TargetController.OrNull()?.DragEnd();
        if (record.Card.IsAlive())
        {
            record.Card.InputVisualizing = false;
            record.Card.SetGlowState(CardGlowState.None);
        }

        record = default;
    }

    private static ClientCard? TakeFrom(List<ClientCard> list, int cardNetUid)
    {
        var found = list.Find(card => card.NetUid.Id == cardNetUid);
        if (found != null)
            list.RemoveAll(card => card.NetUid.Id == cardNetUid);
        return found;
    }
}
