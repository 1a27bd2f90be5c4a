namespace Quelm;

public static partial class GamepadBoardInput
{
    /// <summary>The markers beside the board rows that show which row the gamepad's cursor is in.</summary>
    public sealed class GamepadUi : Component
    {
        [Bound(Optional = true)] public SceneObject? MyHand;
        [Bound(Optional = true)] public SceneObject? MyBoard;
        [Bound(Optional = true)] public SceneObject? OtherBoard;
        [Bound(Optional = true)] public SceneObject? MySupport;
        [Bound(Optional = true)] public SceneObject? OtherSupport;

        private readonly SceneObject?[] _inputZones = new SceneObject?[(int)InputZone.Count];

        protected override void OnCreate()
        {
            _inputZones[(int)InputZone.MyHand] = MyHand;
            _inputZones[(int)InputZone.MyBoard] = MyBoard;
            _inputZones[(int)InputZone.OtherBoard] = OtherBoard;
            _inputZones[(int)InputZone.MyAvatarSupport] = MySupport;
            _inputZones[(int)InputZone.OtherAvatarSupport] = OtherSupport;
        }

        /// <summary>Shows the marker of one row and hides the others; <see cref="InputZone.None"/> hides all.</summary>
        public void SetInputZone(InputZone zone)
        {
            for (int slot = 0; slot < _inputZones.Length; slot++)
            {
                if (_inputZones[slot] is { } marker && marker.IsAlive())
                    marker.SetActive(slot == (int)zone);
            }
        }
    }
}
