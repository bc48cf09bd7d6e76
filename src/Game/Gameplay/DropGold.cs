using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Tweening;
using Mergefront.Engine.UI;
using Mergefront.Game.Content;
using Mergefront.Game.Core;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.Gameplay;

/// <summary>
/// One floating battle label: "+$25" for gold a player's unit earned, "-12" for damage. It is put at the
/// screen point of a battlefield position and played by one short sequence; the HUD keeps its labels
/// and restarts one whose sequence is over (<see cref="CompleteState"/>) instead of making a new one.
/// </summary>
public sealed class DropGold
{
    public const string GoldFormat = "+${0}";
    public const string BloodFormat = "-{0}";

    /// <summary>World height, in the UI camera's space, that a gold label rises to.</summary>
    public const float GoldRiseHeight = 2f;

    /// <summary>How far a damage label sinks while it grows, in UI world units.</summary>
    public const float BloodSink = 0.1f;

    /// <summary>Largest sideways drift of a damage label, either way, in UI world units.</summary>
    public const float BloodDrift = 0.5f;

    public GameObject? goldObj;
    public RectTransform? goldTrans;
    public Text? goldText;
    public Sequence? sequence;

    /// <summary>Idle and free for reuse: true on creation and once a sequence has played to its end.</summary>
    public bool CompleteState;

    /// <summary>Length of the appear phase, in seconds.</summary>
    public float startTime;

    /// <summary>Length of the vanish phase, in seconds.</summary>
    public float endTime;

    private int _gold;
    private IntCallBack? _callBack;
    private readonly Action _credit;
    private readonly Action _complete;

    // Each kind of play keeps its sequence and plays it again (see Restart); made on the first play,
    // and again only when the phase lengths have been changed since.
    private Sequence? _goldSequence;
    private Sequence? _bloodSequence;
    private Vector3Tweener? _bloodMove;
    private (float Start, float End) _goldBuiltFor;
    private (float Start, float End) _bloodBuiltFor;

    /// <summary>A gold label copied from <paramref name="_obj"/> under <paramref name="_parentTrans"/>, started at once.</summary>
    public DropGold(GameObject _obj, Transform _parentTrans, int _gold, Vector3 _pos, IntCallBack? _callBack)
        : this(_obj, _parentTrans)
        => PlayDropGoldAnimation(_gold, _pos, _callBack);

    /// <summary>A damage label copied from <paramref name="_obj"/> under <paramref name="_parentTrans"/>, started at once.</summary>
    public DropGold(GameObject _obj, Transform _parentTrans, int _blood, Vector3 _pos)
        : this(_obj, _parentTrans)
        => PlaydDropBloodAnimation(_blood, _pos);

    private DropGold(GameObject template, Transform parent)
    {
        CompleteState = true;
        startTime = 0.5f;
        endTime = 0.3f;
        _credit = Credit;
        _complete = () => CompleteState = true;
        goldObj = GameTools.Instantiate(template, parent);
        goldTrans = goldObj.Transform as RectTransform;
        goldText = goldObj.GetComponent<Text>();
    }

    /// <summary>Shows "+$gold" rising from <paramref name="_pos"/>; <paramref name="_callBack"/> gets the gold when the label is full size.</summary>
    public void PlayDropGoldAnimation(int _gold, Vector3 _pos, IntCallBack? _callBack)
    {
        if (goldTrans is null)
            return;
        Restart();
        this._gold = _gold;
        this._callBack = _callBack;
        if (goldText is not null)
            TextValues.SetFormat(goldText, GoldFormat, _gold);
        Place(_pos);
        if (_goldSequence is not null && _goldBuiltFor == (startTime, endTime))
        {
            _goldSequence.Restart();
            sequence = _goldSequence;
            return;
        }
        sequence = BuildGoldSequence(goldTrans);
    }

    // Apart from the play, whose every call would otherwise make the closure of these lambdas.
    private Sequence BuildGoldSequence(RectTransform t)
    {
        var s = Tweens.Sequence(t);
        s.At(0f, t.ScaleTo(1f, startTime));
        s.At(0f, Tweens.Float(() => t.Position.Y, y => t.Position = new Vector3(t.Position.X, y, t.Position.Z), GoldRiseHeight, startTime, t));
        s.CallAt(startTime, _credit);
        s.At(startTime, t.ScaleTo(0f, endTime));
        s.At(startTime, Tweens.Float(() => t.LocalScale.Y, y => t.LocalScale = new Vector3(t.LocalScale.X, y, t.LocalScale.Z), 0f, endTime, t));
        _goldSequence = s.OnDone(_complete);
        _goldBuiltFor = (startTime, endTime);
        return s;
    }

    /// <summary>Shows "-blood" at <paramref name="_pos"/>, sinking a little and drifting sideways by a random amount.</summary>
    public void PlaydDropBloodAnimation(int _blood, Vector3 _pos)
    {
        if (goldTrans is null)
            return;
        Restart();
        _callBack = null;
        if (goldText is not null)
            TextValues.SetFormat(goldText, BloodFormat, _blood);
        Place(_pos);
        var drift = GameRandom.Range(-BloodDrift, BloodDrift);
        var t = goldTrans;
        var to = t.Position + new Vector3(drift, -BloodSink, 0f);
        if (_bloodSequence is not null && _bloodMove is not null && _bloodBuiltFor == (startTime, endTime))
        {
            _bloodMove.EndValue = to;
            _bloodSequence.Restart();
            sequence = _bloodSequence;
            return;
        }
        var s = Tweens.Sequence(t);
        s.At(0f, t.ScaleTo(1f, startTime));
        _bloodMove = t.MoveTo(to, startTime);
        s.At(0f, _bloodMove);
        s.At(startTime, t.ScaleTo(0f, endTime));
        _bloodSequence = s.OnDone(_complete);
        _bloodBuiltFor = (startTime, endTime);
        sequence = s;
    }

    // A label restarted mid-flight drops its old sequence uncompleted, so an old gold credit never fires.
    private void Restart()
    {
        sequence?.Kill();
        sequence = null;
        CompleteState = false;
        goldTrans!.LocalScale = Vector3.Zero;
    }

    /// <summary>Battlefield position → screen point (scene camera) → UI world point (UI camera); the label keeps its depth.</summary>
    private void Place(Vector3 pos)
    {
        var sceneCamera = CommonManager.SceneCamera;
        var uiCamera = CommonManager.UICamera;
        if (sceneCamera is null || uiCamera is null)
            return;
        var screen = sceneCamera.WorldToScreenPoint(pos);
        var world = uiCamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        goldTrans!.Position = new Vector3(world.X, world.Y, goldTrans.Position.Z);
    }

    private void Credit() => _callBack?.Invoke(_gold);
}
