using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Particles;
using Mergefront.Game.Core;

namespace Mergefront.Game.Pools;

/// <summary>A reusable player of one pooled effect object: starts its particle systems at a place and parks the object when its time is up.</summary>
public sealed class Effect
{
    public Transform? effectTrans;

    public ParticleSystem[]? particles;

    private readonly Action _onTimeUp;
    private Timer? _timer;

    public Effect(EffectPoolType _effectPoolType, Vector3 _pos, float _durTime)
    {
        _onTimeUp = TimeUp;
        effectTrans = GamePoolManager.Instance.GetEffectObjByType(_effectPoolType)?.Transform;
        PlayParticleState(true, _pos, _durTime);
    }

    /// <summary>
    /// An idle player of an object already parked, with a finished timer of <paramref name="durTime"/>
    /// to start again: its first play then allocates nothing.
    /// </summary>
    public Effect(Transform parked, float durTime)
    {
        _onTimeUp = TimeUp;
        effectTrans = parked;
        _timer = Timer.Finished(durTime);
        PlayParticleState(false, ConstValue.HideVec, -1f);
        foreach (var ps in particles ?? [])
            ps.Reserve();
    }

    /// <summary>The player is busy; false once its time is up.</summary>
    public bool IsPlaying { get; private set; }

    public void PlayParticleState(bool _state, Vector3 _pos, float _durTime)
    {
        if (effectTrans == null)
            return;
        particles ??= effectTrans!.GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        effectTrans!.Position = _pos;
        foreach (var ps in particles)
        {
            ps.Stop();
            ps.Clear();
            if (!_state)
                continue;
            IsPlaying = true;
            ps.Play();
        }
        // All particle systems of an effect end together, so one timer parks them all. A timer still
        // pending from an earlier play is cancelled, so it cannot park this one early.
        if (_state && _durTime > 0f && particles.Length > 0)
        {
            if (_timer is { isDone: false })
                _timer.Cancel();
            _timer = Timer.Rearm(_timer, _durTime, _onTimeUp);
        }
    }

    private void TimeUp()
    {
        IsPlaying = false;
        if (effectTrans != null)
            PlayParticleState(false, ConstValue.HideVec, -1f);
    }
}
