using System.Numerics;
using Engine;

/// <summary>
/// The warp jump: ships with a warp engine count down (shorter with more warp power) and then jump behind their
/// target, facing it, at a distance between their hulls' reach and their longest gun range.
/// </summary>
public sealed partial class Ship
{
    /// <summary>The warp visual (from the template); none leaves the jump without a show.</summary>
    public Effects.WarpEffect? m_warpEffect;

    /// <summary>A warp engine is placed.</summary>
    public bool AnyWarpEngine() => _warpEngines.Count > 0;

    /// <summary>
    /// The wait before the next jump: 0..2 s at random plus 5 s, plus the module cell count divided by the summed
    /// warp power when there is any.
    /// </summary>
    public float CalculateTimeToWarp()
    {
        var power = _warpEngines.Sum(w => w.WarpPower);
        var wait = power <= 0 ? 5f : _totalModuleSlotCount / (float)power + 5f;
        return BattleRandom.Range(0f, 2f) + wait;
    }

    /// <summary>Starts the countdown when the ship warps by itself; otherwise there is none.</summary>
    public void UpdateAutoWarp()
    {
        _timeToWarp = _autoWarp ? CalculateTimeToWarp() : float.MaxValue;
        WarpRequested = _autoWarp;
    }

    public void DisableAutoWarp() => _autoWarp = false;

    /// <summary>Jumps now, when in battle with a warp engine placed.</summary>
    public void WarpImmediately()
    {
        if (isInBattle && AnyWarpEngine()) Warp();
    }

    /// <summary>The warp visual is active exactly when a warp engine is placed, sized by the hull and stopped.</summary>
    public void SetupWarpEffect()
    {
        if (m_warpEffect == null || m_warpEffect.IsDestroyed) return;
        m_warpEffect.SceneObject.SetActive(AnyWarpEngine());
        m_warpEffect.SetSize(MinSize);
        m_warpEffect.Kill();
    }

    /// <summary>
    /// The jump: to a point behind the target (its nose direction + 180, turned by up to the settings' left and
    /// right limits) at a distance of at least half of both grid diagonals plus the settings' minimum, facing the
    /// target, at rest. Without a target the ship stays; the jump still ends and is announced.
    /// </summary>
    public void Warp()
    {
        var target = _enemies is { Count: > 0 } list && list[0] is { IsDestroyed: false } first ? first : null;
        if (target != null)
        {
            var warp = _settings?.Warp ?? new Data.WarpSettings();
            var distance = 0.5f * GridSize.Length() + 0.5f * target.GridSize.Length() + warp.MinDistanceCoeff;
            if (CalculateAverageRange() * warp.MaxDistanceCoeff > distance) distance = BattleRandom.Range(distance, MaxRange);
            var behind = target.Transform.Rotation + 90f + 180f;
            var angle = BattleRandom.Range(behind - warp.LeftCircleLimit, behind + warp.RightCircleLimit);
            angle = ((angle % 360f) + 360f) % 360f;
            var e = angle * MathF.PI / 180f;
            var to = target.Transform.Position;
            var position = new Vector2(to.X, to.Y) + new Vector2(MathF.Cos(e), MathF.Sin(e)) * distance;
            var rotation = angle + 90f;
            var body = Body;
            if (body != null)
            {
                body.Teleport(position, rotation);
                body.Velocity = Vector2.Zero;
            }
            else
            {
                Transform.SetPositionAndRotation(new Vector3(position, Transform.Position.Z), rotation);
            }
        }
        if (m_warpEffect is { IsDestroyed: false }) m_warpEffect.RampDown();
        IsWarping = false;
        WarpPerformed();
    }

    /// <summary>
    /// The countdown of one physics step (only while a jump is asked for and a warp engine is placed): the warp visual
    /// ramps up in time to be full at the jump and the ship is marked warping in the last 0.05 s; past zero the next
    /// countdown starts (or, without automatic warps, none) and the ship jumps.
    /// </summary>
    private void WarpCountdown(float dt)
    {
        if (!WarpRequested || !AnyWarpEngine()) return;
        _timeToWarp -= dt;
        if (_timeToWarp < 0.5f && IsMain) BattleCameraController.Instance?.BumpZoom();
        if (_timeToWarp < WarpRampUpTime + 0.05f && m_warpEffect is { IsDestroyed: false }) m_warpEffect.RampUp();
        if (_timeToWarp < 0.05f) IsWarping = true;
        if (!(_timeToWarp < 0f)) return;
        if (_autoWarp)
        {
            _timeToWarp = CalculateTimeToWarp();
        }
        else
        {
            _timeToWarp = float.MaxValue;
            WarpRequested = false;
        }
        Warp();
    }
}
