/*
 * Applies number-based buffs, debuffs and counter changes to the valid targets of a card action.
 * Control enters through a type's Execute, which reads stats or evaluates a value and then takes
 * one of three ways: Buff.StaticExecute, directly or through the ComputedBuff helpers; enchantment
 * instances added to the target by hand, for stacks and debuffs; or SetRareAttribute, for
 * counters. Instances added by hand need a recalculation and a separate log call afterwards,
 * because they do not pass through Buff.StaticExecute. The actions hold only configuration in
 * their fields; the match state comes in with the arguments.
 */
using CcgRpc;
using static Quelm.EnchantmentAttributeModificationType;

namespace Quelm;

// The buffs that build their enchantment from a number, and the debuffs and counters.
public static partial class CardActions
{
    /// <summary>Changes one attribute by a computed value.</summary>
    public sealed class BuffAttributeToValue : ICardAction
    {
        public AttributeType AttributeName;
        public EnchantmentAttributeModificationType ModificationType;
        public ActionValueData Value = new();

        /// <summary>Computes the value anew for each target, which then gets a buff of its own.</summary>
        public bool EvalPerTarget;

        /// <summary>
        /// Chooses Buff.EnchantmentType.Permanent over Normal when the buff is applied.
        /// </summary>
        public bool Permanent;

        /// <summary>For an item, the value is computed as if its wielder were the acting card.</summary>
        public bool UseItemWielderAsSelf;

        public LocalizedStringKey DisplayTitle;
        public LocalizedStringKey DisplayText;
        public bool IgnoreInClientLog;

        public CardFxAction GetFxActionType() => CardFxAction.Buff;

        public void Execute(CardActionArguments arguments) => ComputedBuff.Apply(
            arguments,
            AttributeName,
            new(ModificationType, Value, EvalPerTarget, Permanent, UseItemWielderAsSelf, DisplayTitle, DisplayText),
            IgnoreInClientLog,
            SanitizeRule.Default,
            HistoryType.ActionBuff);
    }

    /// <summary>Changes the attribute that the event names by a computed value.</summary>
    public sealed class BuffTriggerAttributeToValue : ICardAction
    {
        public EnchantmentAttributeModificationType ModificationType;
        public ActionValueData Value = new();
        /// <summary>
        /// When false, the value is computed once and one enchantment goes to the whole target
        /// list; when true, each target gets its own evaluation and its own Buff call.
        /// </summary>
        public bool EvalPerTarget;
        public bool Permanent;
        public bool UseItemWielderAsSelf;
        public LocalizedStringKey DisplayTitle;
        public LocalizedStringKey DisplayText;
        public bool IgnoreInClientLog;
        public SanitizeRule SanitizeRule;

        /// <summary>The targets are shown changing at the same moment.</summary>
        public bool MergeFx;

        public CardFxAction GetFxActionType() => CardFxAction.Buff;

        /// <summary>
        /// Works like BuffAttributeToValue, except that the attribute comes from the trigger
        /// arguments, so the action only makes sense under a trigger that names one.
        /// </summary>
        public void Execute(CardActionArguments arguments)
        {
            var attribute = arguments.TriggerArguments.TriggerAttribute;
            // Without an attribute there is nothing to modify, so the action logs an error and
            // leaves the targets as they are. The self card can be null here, which the message
            // shows as a lane.
            if (attribute == AttributeType.None)
            {
                Logger.LogError(
                    "BuffTriggerAttributeToValue has no trigger attribute (self card) "
                    + (arguments.SelfCard?.GetCardName() ?? "lane?"));
                return;
            }

            // Keyword attributes are recorded as gained keywords and others as buffs, each in a
            // plain and a simultaneous form. A keyword with MergeFx set gives
            // ActionGainKeywordsSimultaneous; a plain stat without it gives ActionBuff.
            var historyType = (EnchantmentUtilities.IsKeywordEnchantment(attribute), MergeFx) switch
            {
                (true, true) => HistoryType.ActionGainKeywordsSimultaneous,
                (true, false) => HistoryType.ActionGainKeywords,
                (false, true) => HistoryType.ActionBuffSimultaneous,
                (false, false) => HistoryType.ActionBuff,
            };
            ComputedBuff.Apply(
                arguments,
                attribute,
                new(ModificationType, Value, EvalPerTarget, Permanent, UseItemWielderAsSelf, DisplayTitle, DisplayText),
                IgnoreInClientLog,
                SanitizeRule,
                historyType);
        }
    }

    /// <summary>Adds a target's power to one of its attributes.</summary>
    public sealed class BuffAttributeByAttack : ICardAction
    {
        public AttributeType ToAttributeName;
        /// <summary>
        /// Decides what the number does to the attribute: with Add, a power of 4 gives +4, and with
        /// Set it makes the attribute 4.
        /// </summary>
        public EnchantmentAttributeModificationType ModificationType;

        /// <summary>Not read: the source is always the power.</summary>
        public AttributeType FromAttributeName;

        public bool Permanent;

        /// <summary>Has no effect on this action.</summary>
        public bool UseItemWielderAsSelf;

        public LocalizedStringKey DisplayTitle;
        public LocalizedStringKey DisplayText;
        public bool IgnoreInClientLog;

        public CardFxAction GetFxActionType() => CardFxAction.Buff;

        public void Execute(CardActionArguments arguments)
        {
            foreach (var target in arguments.ValidTargetList)
            {
                // The power is read once per target and stored in the enchantment as a fixed
                // number, so later changes of power do not alter the buff. Since each target has
                // its own number, each needs an enchantment of its own.
                var power = target.QueryAttribute(AttributeType.Attack).Value;
                var enchantment = ComputedBuff.Titled(DisplayTitle, DisplayText);
                enchantment.AttributeModifications.Add(new(ModificationType, ToAttributeName, power));
                ComputedBuff.ApplyToOne(arguments, target, enchantment, Permanent, IgnoreInClientLog);
            }
        }
    }

    /// <summary>Adds a target's current health to one of its attributes.</summary>
    public sealed class BuffAttributeByHealth : ICardAction
    {
        public AttributeType ToAttributeName;
        public EnchantmentAttributeModificationType ModificationType;
        public bool Permanent;

        /// <summary>Has no effect on this action.</summary>
        public bool UseItemWielderAsSelf;

        public LocalizedStringKey DisplayTitle;
        public LocalizedStringKey DisplayText;
        public bool IgnoreInClientLog;

        public CardFxAction GetFxActionType() => CardFxAction.Buff;

        public void Execute(CardActionArguments arguments)
        {
            foreach (var target in arguments.ValidTargetList)
            {
                var enchantment = ComputedBuff.Titled(DisplayTitle, DisplayText);
                // Takes the health left at this moment, not the maximum: a creature with 6 maximum
                // health and 2 damage contributes 4. The number stays fixed after that.
                enchantment.AttributeModifications.Add(new(ModificationType, ToAttributeName, target.CurrentHealth));
                ComputedBuff.ApplyToOne(arguments, target, enchantment, Permanent, IgnoreInClientLog);
            }
        }
    }

    /// <summary>Raises the lower of a target's power and health to the higher, or lowers the higher.</summary>
    public sealed class BuffStatsToEqual : ICardAction
    {
        public enum BuffDirection
        {
            Lowest = 0,
            Highest = 1,
        }

        /// <summary>
        /// Picks the stat to keep. With power 5 and health 3, Highest sets maximum health to 5 and
        /// Lowest sets power to 3. With power 2 and health 6, Highest sets power to 6 and Lowest
        /// sets maximum health to 2.
        /// </summary>
        public BuffDirection Direction;
        public bool Permanent;
        public LocalizedStringKey DisplayTitle;
        public LocalizedStringKey DisplayText;
        public bool IgnoreInClientLog;

        public CardFxAction GetFxActionType() => CardFxAction.Buff;

        public void Execute(CardActionArguments arguments)
        {
            foreach (var target in arguments.ValidTargetList)
            {
                // Health is compared by its current value, so a wounded creature counts with what
                // it has left, while a change to health is written to MaxHealth.
                var (power, health) = (target.QueryAttribute(AttributeType.Attack).Value, target.CurrentHealth);
                var enchantment = ComputedBuff.Titled(DisplayTitle, DisplayText);
                // Equalize assumes that the stats differ, as its cases only ask whether health is
                // below power. With equal stats the enchantment stays without modifications but is
                // still applied, so the target still goes through Buff and its logging.
                if (power != health)
                    enchantment.AttributeModifications.Add(Equalize(power, health));

                ComputedBuff.ApplyToOne(arguments, target, enchantment, Permanent, IgnoreInClientLog);
            }
        }

        /// <summary>Highest raises the lower stat to the higher one; lowest brings the higher one down.</summary>
        private EnchantmentAttributeModification Equalize(int power, int health) =>
            (Direction == BuffDirection.Highest, health < power) switch
            {
                (true, true) => new(Set, AttributeType.MaxHealth, power),
                (true, false) => new(Set, AttributeType.Attack, health),
                (false, true) => new(Set, AttributeType.Attack, health),
                (false, false) => new(Set, AttributeType.MaxHealth, power),
            };
    }

    /// <summary>Gives each target power equal to its health and health equal to its power.</summary>
    public sealed class SwapCombatStats : ICardAction
    {
        public CardFxAction GetFxActionType() => CardFxAction.Buff;

        public void Execute(CardActionArguments arguments)
        {
            foreach (var target in arguments.ValidTargetList)
            {
                // Both stats are read while the enchantment is being built, before either is
                // changed, so the second Set cannot pick up the result of the first. Power 2 and
                // health 7 give Set Attack 7 and Set MaxHealth 2. Applying them one after the
                // other with a fresh read between would end with 7 for both.
                var enchantment = new Enchantment
                {
                    PermanentExpiresOnLeavingBoard = true,
                    ResetWoundedState = true,
                    AttributeModifications =
                    {
                        new(Set, AttributeType.Attack, target.CurrentHealth),
                        new(Set, AttributeType.MaxHealth, target.QueryAttribute(AttributeType.Attack).Value),
                    },
                };
                // Each target gets its own call because its numbers are its own; a shared
                // enchantment would give all of them the stats of one card.
                Buff.StaticExecute(
                    arguments.TriggerGameState,
                    arguments.SelfCard,
                    [target],
                    enchantment,
                    arguments.PlayerArguments.InciterPlayerState,
                    arguments.AssetHash,
                    arguments.UsingDefaultFx,
                    Buff.EnchantmentType.Both,
                    skipLogging: false,
                    ignoreClientLog: false,
                    SanitizeRule.Default,
                    HistoryType.ActionBuff);
            }
        }
    }

    /// <summary>Applies the enchantment both as a permanent and as an active one.</summary>
    public sealed class SetOnBoardStats : ICardAction
    {
        /// <summary>
        /// One fixed enchantment serves all targets; unlike in the computed buffs, nothing in it is
        /// worked out at run time.
        /// </summary>
        public Enchantment Enchantment = new();
        public bool IgnoreInClientLog;
        public SanitizeRule SanitizeRule;
        public bool SimultaneousFx;

        public CardFxAction GetFxActionType() => CardFxAction.Buff;

        /// <summary>
        /// Hands the whole target list over in a single call, with the history type telling whether
        /// the changes are shown together.
        /// </summary>
        public void Execute(CardActionArguments arguments) => Buff.StaticExecute(
            arguments.TriggerGameState,
            arguments.SelfCard,
            arguments.ValidTargetList,
            Enchantment,
            arguments.PlayerArguments.InciterPlayerState,
            arguments.AssetHash,
            arguments.UsingDefaultFx,
            Buff.EnchantmentType.Both,
            skipLogging: false,
            IgnoreInClientLog,
            SanitizeRule,
            SimultaneousFx ? HistoryType.ActionBuffSimultaneous : HistoryType.ActionBuff);
    }

    /// <summary>Applies an enchantment with a computed number of stacks.</summary>
    public sealed class StackingBuff : ICardAction
    {
        public Enchantment Enchantment = new();
        public ActionValueData StackCount = new();
        public SanitizeRule SanitizeRule;

        public CardFxAction GetFxActionType() => CardFxAction.Buff;

        public void Execute(CardActionArguments arguments)
        {
            // The count is evaluated once, before any target changes, so all targets get the same
            // number of stacks even if the first buff would alter the value.
            var stacks = arguments.Evaluate(StackCount);
            foreach (var target in arguments.ValidTargetList)
                StaticExecuteSingleTarget(arguments.TriggerGameState, arguments.SelfCard, target, Enchantment, stacks);

            // The targets were enchanted without Buff.StaticExecute, so the history entry has to
            // be written here, and only for a count of at least 1.
            if (stacks >= 1)
                ComputedBuff.Log(arguments, arguments.ValidTargetList, SanitizeRule);
        }

        /// <summary>
        /// Adds the stacks to one card and reports the change to quests, but writes no history; the
        /// caller must log, as Execute and FieldwardenBuff do. That lets a caller cover several
        /// cards with one entry.
        /// </summary>
        public static void StaticExecuteSingleTarget(
            TriggerGameState gameState,
            ServerCard? actingCard,
            ServerCard validTarget,
            Enchantment enchantment,
            int stackCount)
        {
            // Has to be taken before the enchantment is added: the quest events at the end compare
            // this snapshot with a second one, and a late snapshot would show no difference.
            var before = Buff.GatherBuffQuestData(validTarget);
            // An action without an acting card, such as one from a lane, is recorded with source
            // card id 0.
            var instance = new EnchantmentInstance(enchantment, stackCount, actingCard?.CardId ?? 0, validTarget);
            validTarget.AddEnchantment(gameState, instance, actingCard);
            validTarget.HandleBonusBuffs(instance, gameState.CardCatalog);
            // Comes after the instance and its bonus buffs are in place and before the second
            // snapshot, so that quests see the recalculated stats.
            validTarget.RecalculateEnchantmentsWithTriggers(gameState, actingCard);
            Buff.ExecuteQuestEvents(before, Buff.GatherBuffQuestData(validTarget), gameState, actingCard, validTarget);
        }
    }

    /// <summary>Applies a harmful enchantment with a computed number of stacks.</summary>
    public sealed class StackingDebuff : ICardAction
    {
        public Enchantment Enchantment = new();
        public ActionValueData StackCount = new();
        public SanitizeRule SanitizeRule;

        public CardFxAction GetFxActionType() => CardFxAction.Debuff;

        public void Execute(CardActionArguments arguments)
        {
            var stacks = arguments.Evaluate(StackCount);
            // A count below 1 ends the action before any target is touched, so there is neither an
            // enchantment nor a history entry.
            if (stacks < 1)
                return;

            var (gameState, self) = (arguments.TriggerGameState, arguments.SelfCard);
            foreach (var target in arguments.ValidTargetList)
            {
                // Records the instance of the acting card as well as its card id; without an
                // acting card these fall back to an invalid instance id and 0.
                var instance = new EnchantmentInstance(
                    Enchantment, stacks, self?.CardId ?? 0, self?.InstanceId ?? CardInstanceId.GetInvalid(), target);
                target.AddEnchantment(gameState, instance, self);
                // Needed after each AddEnchantment made by hand. Unlike StackingBuff, this path
                // handles no bonus buffs and raises no quest events.
                target.RecalculateEnchantmentsWithTriggers(gameState, self);
            }

            ComputedBuff.Log(arguments, arguments.ValidTargetList, SanitizeRule);
        }
    }

    /// <summary>Gives a card with keywords one stack of the enchantment for each of them.</summary>
    public sealed class FieldwardenBuff : ICardAction
    {
        public Enchantment Enchantment = new();
        public SanitizeRule SanitizeRule;

        public CardFxAction GetFxActionType() => CardFxAction.Buff;

        public void Execute(CardActionArguments arguments)
        {
            // Collects the cards that really got stacks, so that the history entry names only them
            // and not the whole target list.
            List<ServerCard> buffed = [];
            foreach (var target in arguments.ValidTargetList)
            {
                // Counted separately for each target just before its buff: a card with three
                // keywords gets three stacks, and one without keywords is passed over.
                var keywords = EnchantmentUtilities.CountKeywordsOnCard(target);
                if (keywords < 1)
                    continue;

                // Reuses the single-target step of StackingBuff, which brings bonus buffs,
                // recalculation and quest events with it but leaves the logging to this method.
                StackingBuff.StaticExecuteSingleTarget(
                    arguments.TriggerGameState, arguments.SelfCard, target, Enchantment, keywords);
                buffed.Add(target);
            }

            ComputedBuff.Log(arguments, buffed, SanitizeRule);
        }
    }

    /// <summary>Applies an enchantment that, from a cursed player, takes away more.</summary>
    public sealed class Debuff : ICardAction
    {
        public Enchantment Enchantment = new();
        public bool SkipLogging;
        public SanitizeRule SanitizeRule;

        public CardFxAction GetFxActionType() => CardFxAction.Debuff;

        /// <summary>
        /// Adds the configured enchantment to each target and, if it lowers power or health and the
        /// self player's avatar has curse amplification, a second enchantment with the extra loss.
        /// With an amplification of 2, a debuff of -1 power and -1 health comes to -3 and -3; one
        /// that lowers only power gets the extra on power alone.
        /// </summary>
        public void Execute(CardActionArguments arguments)
        {
            var (gameState, self) = (arguments.TriggerGameState, arguments.SelfCard);
            foreach (var target in arguments.ValidTargetList)
            {
                // Read before the debuff is added, because Lowers compares a Set value with the
                // stat as it was before this action.
                var (health, power) = (target.CurrentHealth, target.QueryAttribute(AttributeType.Attack).Value);
                var instance = new EnchantmentInstance(
                    Enchantment, 1, self?.CardId ?? 0, self?.InstanceId ?? CardInstanceId.GetInvalid(), target);
                target.AddEnchantment(gameState, instance, self);

                var lowersPower = Lowers(AttributeType.Attack, power);
                var lowersHealth = Lowers(AttributeType.MaxHealth, health);
                // The avatar is looked up only when a stat goes down, so a debuff that merely
                // changes other attributes is never amplified.
                var amplification = lowersPower || lowersHealth
                    ? FindCurseAmplification(gameState.CardCatalog, arguments.PlayerArguments.SelfPlayerState)
                    : 0;
                if (amplification > 0)
                {
                    // The extra goes into an enchantment of its own because Enchantment is this
                    // action's shared configuration; changing that one would carry the extra over
                    // to later targets and uses.
                    var curse = new Enchantment();
                    // Gives the extra loss the same expiration flags as the debuff, so that the
                    // two do not end under different rules.
                    EnchantmentUtilities.CopyExpirationFlags(Enchantment, curse);
                    if (lowersHealth)
                        curse.AttributeModifications.Add(new(Add, AttributeType.MaxHealth, -amplification));
                    if (lowersPower)
                        curse.AttributeModifications.Add(new(Add, AttributeType.Attack, -amplification));
                    // Always a single stack, with source card id 0 but with the source instance of
                    // the main debuff.
                    var curseInstance = new EnchantmentInstance(curse, 1, 0, instance.SourceId, target);
                    target.AddEnchantment(gameState, curseInstance, self);
                }

                // Runs once, after both enchantments are on the card, so that debuff and
                // amplification take effect in the same recalculation.
                target.RecalculateEnchantmentsWithTriggers(gameState, self);
            }

            if (!SkipLogging)
                ComputedBuff.Log(arguments, arguments.ValidTargetList, SanitizeRule);
        }

        /// <summary>What the self player's avatar adds to every debuff; 0 for none.</summary>
        private static int FindCurseAmplification(ServerCardCatalog catalog, PlayerState? selfPlayer)
        {
            // No self player means no avatar to ask, which leads to an amplification of 0.
            var avatar = selfPlayer is null
                ? null
                : catalog.GetFirstMatchingCard(
                    card => card.HasSubtype(CardSubtype.Avatar), selfPlayer.NetId, GameZoneName.AvatarBoard);
            // A missing avatar or an absent attribute counts as 0, and a negative tracker is
            // raised to 0, so the amplification can never weaken a debuff.
            return avatar?.QueryAttribute(AttributeType.CurseAmplificationTracker) is { HasAttribute: true } tracker
                ? Math.Max(tracker.Value, 0)
                : 0;
        }

        /// <summary>
        /// Set lowers a stat when its value is below the current one: Set 3 lowers a power of 5 but
        /// not one of 2 or 3. For the other modification types only a negative value counts. One
        /// matching modification is enough.
        /// </summary>
        private bool Lowers(AttributeType stat, int current) => Enchantment.AttributeModifications.Exists(
            modification => modification.AttributeName == stat
                && (modification.ModificationType == Set ? modification.Value < current : modification.Value < 0));
    }

    /// <summary>Changes a named counter on each target.</summary>
    public sealed class ModifyRareAttribute : ICardAction
    {
        public EnchantmentAttributeModificationType ModificationType;
        public RareAttributeType AttributeName;
        public ActionValueData Value = new();
        public bool NoLogForClient;

        public CardFxAction GetFxActionType() => CardFxAction.ModifyAttribute;

        public void Execute(CardActionArguments arguments)
        {
            // Evaluated once for all targets, while the current counter is read anew for each of
            // them.
            var value = arguments.Evaluate(Value);
            foreach (var target in arguments.ValidTargetList)
            {
                var current = target.QueryAttribute(AttributeName).Value;
                // The new counter is worked out here and stored as a plain number. With a value of
                // 3 and a counter of 5, Add gives 8, Multiply 15, Max 5 and Min 3; any other type,
                // Set included, gives 3.
                target.SetRareAttribute(AttributeName, ModificationType switch
                {
                    Add => value + current,
                    Multiply => value * current,
                    Max => Math.Max(value, current),
                    Min => Math.Min(value, current),
                    _ => value,
                });
            }

            // Setting NoLogForClient leaves out the card refresh entirely, rather than marking it
            // as hidden.
            if (!NoLogForClient)
            {
                HistoryLoggingUtilities.LogFullCardRefresh(
                    arguments.Log, arguments.Catalog, arguments.ValidTargetList, ignoredByClientLog: true);
            }
        }
    }

    /// <summary>Sets a counter to a new random number, up to the owner's mana pool and at most 12.</summary>
    public sealed class TobrekPickValue : ICardAction
    {
        /// <summary>
        /// Limits the number itself, whereas MaxDraws limits the attempts to find one; that both
        /// are 12 links them in no way in the code.
        /// </summary>
        private const int HighestPick = 12;
        private const int MaxDraws = 12;

        public RareAttributeType RareAttribute = RareAttributeType.GearCounter;

        public CardFxAction GetFxActionType() => CardFxAction.ModifyAttribute;

        public void Execute(CardActionArguments arguments)
        {
            foreach (var target in arguments.ValidTargetList)
            {
                var old = target.QueryAttribute(RareAttribute).Value;
                // Looks up the avatar of the target's owner, who need not be the player that acts.
                var avatar =
                    arguments.Catalog.GetFirstMatchingCard(_ => true, target.OwnerNetId, GameZoneName.AvatarBoard);
                // Without an avatar or a maximum mana attribute there is no upper bound, so this
                // target keeps its counter and the loop goes on.
                if (avatar?.QueryAttribute(AttributeType.MaxMana) is not { HasAttribute: true } maxMana)
                    continue;

                // A new number if the draws allow; the last draw stands even when it repeats the old one.
                var highest = Math.Min(HighestPick, maxMana.Value);
                var pick = arguments.Random.GenerateInRange(0, highest);
                // The first draw is already made, so at most 11 more follow. The limit also ends
                // the loop when no other number exists: with a maximum of 0, an old counter of 0
                // could repeat forever.
                for (var draw = 1; draw < MaxDraws && pick == old; draw++)
                    pick = arguments.Random.GenerateInRange(0, highest);
                target.SetRareAttribute(RareAttribute, pick);
            }

            HistoryLoggingUtilities.LogFullCardRefresh(
                arguments.Log, arguments.Catalog, arguments.ValidTargetList, ignoredByClientLog: true);
        }
    }

    /// <summary>What the buffs that build an enchantment from a number share.</summary>
    private static class ComputedBuff
    {
        /// <summary>How the enchantment of a computed buff is made.</summary>
        public readonly record struct Recipe(
            EnchantmentAttributeModificationType ModificationType,
            ActionValueData Value,
            bool EvalPerTarget,
            bool Permanent,
            bool UseItemWielderAsSelf,
            LocalizedStringKey DisplayTitle,
            LocalizedStringKey DisplayText);

        /// <summary>
        /// Returns a new enchantment on each call, so callers can add modifications without
        /// touching one that is already applied.
        /// </summary>
        public static Enchantment Titled(LocalizedStringKey title, LocalizedStringKey text) =>
            new() { DisplayTitle = title, DisplayText = text };

        /// <summary>
        /// Shared path of the two computed-value buffs: settles whose point of view the value is
        /// computed from, then evaluates and applies it once for all targets or once per target.
        /// The attribute is a parameter because one caller has it configured and the other takes it
        /// from the trigger.
        /// </summary>
        public static void Apply(
            CardActionArguments arguments,
            AttributeType attribute,
            Recipe recipe,
            bool ignoreClientLog,
            SanitizeRule sanitizeRule,
            HistoryType historyType)
        {
            // The wielder replaces the item only for computing the value; Buff.StaticExecute below
            // still gets the real self card as the acting card.
            var cardArguments = recipe.UseItemWielderAsSelf ? WithWielderAsSelf(arguments) : arguments.CardArguments;
            if (!recipe.EvalPerTarget)
            {
                Run(arguments.ValidTargetList);
                return;
            }

            // Evaluation and buff alternate, so the value for a later target can already reflect
            // what the buffs on earlier ones changed.
            foreach (var target in arguments.ValidTargetList)
                Run([target]);

            void Run(List<ServerCard> targets)
            {
                // The target is not among the inputs. With EvalPerTarget the values therefore
                // differ only through a new random draw or through game state that changed in
                // between.
                var value = ActionValueData.EvaluateValue(
                    recipe.Value,
                    cardArguments,
                    arguments.PlayerArguments,
                    arguments.TriggerArguments,
                    arguments.Random);
                var enchantment = Titled(recipe.DisplayTitle, recipe.DisplayText);
                enchantment.AttributeModifications.Add(new(recipe.ModificationType, attribute, value));
                Buff.StaticExecute(
                    arguments.TriggerGameState,
                    arguments.SelfCard,
                    targets,
                    enchantment,
                    arguments.PlayerArguments.InciterPlayerState,
                    arguments.AssetHash,
                    arguments.UsingDefaultFx,
                    recipe.Permanent ? Buff.EnchantmentType.Permanent : Buff.EnchantmentType.Normal,
                    skipLogging: false,
                    ignoreClientLog,
                    sanitizeRule,
                    historyType);
            }
        }

        /// <summary>
        /// For buffs whose number comes from the target itself: the enchantment is built for this
        /// one card and passed in a list of one.
        /// </summary>
        public static void ApplyToOne(
            CardActionArguments arguments, ServerCard target, Enchantment enchantment, bool permanent, bool ignore) =>
            Buff.StaticExecute(
                arguments.TriggerGameState,
                arguments.SelfCard,
                [target],
                enchantment,
                arguments.PlayerArguments.InciterPlayerState,
                arguments.AssetHash,
                arguments.UsingDefaultFx,
                permanent ? Buff.EnchantmentType.Permanent : Buff.EnchantmentType.Normal,
                skipLogging: false,
                ignore,
                SanitizeRule.Default,
                HistoryType.ActionBuff);

        /// <summary>Writes the buff item for cards that were enchanted without <see cref="Buff"/>.</summary>
        public static void Log(CardActionArguments arguments, List<ServerCard> targets, SanitizeRule sanitizeRule) =>
            Buff.LogToHistory(
                arguments.TriggerGameState,
                targets,
                arguments.PlayerArguments.InciterPlayerState,
                arguments.AssetHash,
                arguments.UsingDefaultFx,
                ignoreClientLog: false,
                sanitizeRule,
                HistoryType.ActionBuff);

        /// <summary>The roles with an item's wielder in place of the item; no wielder leaves no self card.</summary>
        private static CardConditionalArguments WithWielderAsSelf(CardActionArguments arguments)
        {
            var cardArguments = arguments.CardArguments;
            // Without a self card, or when its ItemTarget is not valid and so points to no
            // wielder, the roles stay unchanged.
            if (cardArguments.SelfCard is not { } self || !self.ItemTarget.IsValid())
                return cardArguments;

            var wielder = ActionQueries.FindWielder(arguments.Catalog, self);
            // Works on a copy, so the action's own arguments keep the item as self card. The
            // damage value is reset to 0 along with the change of card.
            return cardArguments with { SelfCard = wielder, DamageValue = 0 };
        }
    }
}
