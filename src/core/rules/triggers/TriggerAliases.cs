// Nearly every rule and effect handles these records, so they go by their short names throughout this assembly.
global using CardInterruptContext = Quelm.ServerEffectUtilities.CardInterruptContext;
global using TriggerContext = Quelm.ServerEffectUtilities.TriggerContext;
global using TriggerEvent = Quelm.ServerEffectUtilities.TriggerEvent;
global using TriggerGameState = Quelm.ServerEffectUtilities.TriggerGameState;
global using TriggerQueues = Quelm.ServerEffectUtilities.TriggerQueues;
