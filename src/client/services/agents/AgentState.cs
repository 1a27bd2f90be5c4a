namespace GlimraServices;

public enum AgentState
{
    NONE = 0,
    RUNNING = 1,
}
