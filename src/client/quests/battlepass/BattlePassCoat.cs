using Mirel;
using GlimraServices;

namespace Quelm;

/// <summary>The battle pass's badge on the main menu: the player's pass level, the advanced look, and the red point.</summary>
public sealed class BattlePassCoat : Component
{
    [Bound] private Label m_LevelLab = null!;
    [Bound] private SceneObject m_Normal = null!;
    [Bound] private SceneObject m_Advacned = null!;
    [Bound] private SceneObject m_RedPoint = null!;

    private int m_Level;
    private bool m_IsAdvacned;
    private bool m_ShowRedPoint;

    public bool ShowsRedPoint => m_RedPoint.ActiveSelf;

    public bool ShowsAdvanced => m_Advacned.ActiveSelf;

    public string LevelText => m_LevelLab.Text;

    public void HandleToShow()
    {
        var http = BattlePassHttp.Instance;
        m_Level = http.Level;
        m_IsAdvacned = http.IsAdvanced;
        m_ShowRedPoint = http.HasBattlePassReward || http.HasQuestReward;
        RefreshUi();
    }

    public void RefreshUi()
    {
        if (m_Level >= 1)
            m_LevelLab.Text = m_Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The plain frame holds the number: without one, before the first level, it would read as an empty badge.
        m_Normal.SetActive(!m_IsAdvacned && m_LevelLab.Text.Length > 0);
        m_Advacned.SetActive(m_IsAdvacned);
        // The pass is one of the features that the first run keeps closed.
        m_RedPoint.SetActive(m_ShowRedPoint && !MainMenuWin.AreFeaturesClosed);
    }

    protected override void OnCreate()
    {
        MessageSystem.Instance.Subscribe<CoatToShow>(HandleCoat);
        m_Normal.SetActive(true);
        m_Advacned.SetActive(false);
    }

    protected override void OnEnable() => HandleToShow();

    protected override void OnDestroy() => MessageSystem.Instance.Unsubscribe<CoatToShow>(HandleCoat);

    private void HandleCoat(CoatToShow _) => HandleToShow();
}
