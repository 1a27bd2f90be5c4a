namespace Quelm;

/// <summary>A group of weights that many cards share.</summary>
public sealed class CommonAiWeight
{
    /// <summary>The shared groups.</summary>
    public enum CommonWeightType
    {
        None,
        StaticValue,
        SupportPlay,
        CreaturePlayFollowPlayer,
        CreaturePlayFavorStealth,
        DestroyCreature,
        DestroySupport,
        UnsummonCreature,
        Damage,
        Silence,
        PowerBuff,
        HealthBuff,
        SquareDebuff,
        TempPowerDebuff,
        TempPowerBuff,
        GiveGuard,
        GiveWard,
        GiveLethal,
        GiveLethalTemp,
        GiveCharge,
        GiveDrain,
        GiveCover,
        Move,
        Discard,
        DrawSelected,
        DrawRandom,
        Heal,
        HealPlayer,
        DamageEnemyPlayer,
        DamageFriendlyPlayer,
        Shackle,
        EnemyInLaneCount,
        FriendlyInLaneCount,
        FriendlyInLaneCountNegative,
        EnemyCount,
        FriendlyCount,
        FriendlyCountNegative,
        Sacrifice,
        FillLane,
        SummonEachLane,
        Battle,
        TransformFriendly,
        TransformEnemy = 42,
    }

    public CommonWeightType WeightType;
    public string Description = "";

    /// <summary>A note for authors on what the trigger value stands for.</summary>
    public string TriggerValue = "";

    /// <summary>Lower plays earlier in a turn; 0 has no preference.</summary>
    public float PlayOrder;

    public List<AiWeight> Weights = [];
}
