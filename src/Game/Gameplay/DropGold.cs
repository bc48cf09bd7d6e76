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

    // "+$" and the longest int.
    private const int LongestText = 13;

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

    /// <summary>
    /// Growing, before its gold is credited: a later hit at the same point may still join this label
    /// (<see cref="Gather"/>) instead of printing a second number over it.
    /// </summary>
    public bool Gathering { get; private set; }

    /// <summary>The amount shown: the first hit's, plus every hit gathered since.</summary>
    public int Amount => _gold;

    /// <summary>The hit point in the UI camera's world, before any lift.</summary>
    public Vector2 Anchor { get; private set; }

    /// <summary>How far above its hit point (gold: above the common rise height) the label plays.</summary>
    public float Lift { get; private set; }

    /// <summary>Played as a damage label (the last play), not as a gold one.</summary>
    public bool IsBlood => _isBlood;

    /// <summary>Sideways drift of a damage label; 0 for gold.</summary>
    public float Drift { get; private set; }

    private int _gold;
    private bool _isBlood;
    private IntCallBack? _callBack;
    private readonly Action _credit;
    private readonly Action _grown;
    private readonly Action _complete;

    // Each kind of play keeps its sequence and plays it again (see Restart); made on the first play,
    // and again only when the phase lengths have been changed since.
    private Sequence? _goldSequence;
    private Sequence? _bloodSequence;
    private Vector3Tweener? _bloodMove;
    private FloatTweener? _goldRise;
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

    /// <summary>An idle label copied from <paramref name="_obj"/>, for a caller that plays it with a lift of its own.</summary>
    public static DropGold CreateIdle(GameObject _obj, Transform _parentTrans) => new(_obj, _parentTrans);

    private DropGold(GameObject template, Transform parent)
    {
        CompleteState = true;
        startTime = 0.5f;
        endTime = 0.3f;
        _credit = Credit;
        _grown = () => Gathering = false;
        _complete = () => CompleteState = true;
        goldObj = GameTools.Instantiate(template, parent);
        goldTrans = goldObj.Transform as RectTransform;
        goldText = goldObj.GetComponent<Text>();
    }

    /// <summary>Shows "+$gold" rising from <paramref name="_pos"/>; <paramref name="_callBack"/> gets the gold when the label is full size.</summary>
    public void PlayDropGoldAnimation(int _gold, Vector3 _pos, IntCallBack? _callBack)
        => PlayDropGoldAnimation(_gold, _pos, _callBack, 0f);

    /// <summary>
    /// The gold play, rising to <see cref="GoldRiseHeight"/> + <paramref name="lift"/>: the HUD lifts a
    /// label whose end place another gold label holds, so that the two never print over each other.
    /// </summary>
    public void PlayDropGoldAnimation(int _gold, Vector3 _pos, IntCallBack? _callBack, float lift)
    {
        if (goldTrans is null)
            return;
        Restart();
        this._gold = _gold;
        this._callBack = _callBack;
        if (goldText is not null)
            TextValues.SetFormat(goldText, GoldFormat, _gold);
        Place(_pos);
        Lift = lift;
        Drift = 0f;
        _isBlood = false;
        if (_goldSequence is not null && _goldRise is not null && _goldBuiltFor == (startTime, endTime))
        {
            _goldRise.EndValue = GoldRiseHeight + lift;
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
        _goldRise = Tweens.Float(() => t.Position.Y, y => t.Position = new Vector3(t.Position.X, y, t.Position.Z), GoldRiseHeight + Lift, startTime, t);
        s.At(0f, _goldRise);
        s.CallAt(startTime, _credit);
        s.At(startTime, t.ScaleTo(0f, endTime));
        s.At(startTime, Tweens.Float(() => t.LocalScale.Y, y => t.LocalScale = new Vector3(t.LocalScale.X, y, t.LocalScale.Z), 0f, endTime, t));
        _goldSequence = s.OnDone(_complete);
        _goldBuiltFor = (startTime, endTime);
        return s;
    }

    /// <summary>Shows "-blood" at <paramref name="_pos"/>, sinking a little and drifting sideways by a random amount.</summary>
    public void PlaydDropBloodAnimation(int _blood, Vector3 _pos)
        => PlaydDropBloodAnimation(_blood, _pos, 0f, GameRandom.Range(-BloodDrift, BloodDrift));

    /// <summary>
    /// The damage play, started <paramref name="lift"/> higher than the hit point and drifting by
    /// <paramref name="drift"/>: the HUD draws the drift first, to find a height where the label crosses
    /// no other damage label on its way.
    /// </summary>
    public void PlaydDropBloodAnimation(int _blood, Vector3 _pos, float lift, float drift)
    {
        if (goldTrans is null)
            return;
        Restart();
        _callBack = null;
        _gold = _blood;
        if (goldText is not null)
            TextValues.SetFormat(goldText, BloodFormat, _blood);
        Place(_pos);
        Lift = lift;
        Drift = drift;
        _isBlood = true;
        var t = goldTrans;
        t.Position += new Vector3(0f, lift, 0f);
        var to = t.Position + new Vector3(drift, -BloodSink, 0f);
        if (_bloodSequence is not null && _bloodMove is not null && _bloodBuiltFor == (startTime, endTime))
        {
            _bloodMove.EndValue = to;
            _bloodSequence.Restart();
            sequence = _bloodSequence;
            return;
        }
        sequence = BuildBloodSequence(t, to);
    }

    private Sequence BuildBloodSequence(RectTransform t, Vector3 to)
    {
        var s = Tweens.Sequence(t);
        s.At(0f, t.ScaleTo(1f, startTime));
        _bloodMove = t.MoveTo(to, startTime);
        s.At(0f, _bloodMove);
        s.CallAt(startTime, _grown);
        s.At(startTime, t.ScaleTo(0f, endTime));
        _bloodSequence = s.OnDone(_complete);
        _bloodBuiltFor = (startTime, endTime);
        return s;
    }

    /// <summary>
    /// Makes the sequence of one kind of play ahead of time, so that the label's first play of that kind
    /// replays it as every later play does and makes nothing; the label stays idle and hidden.
    /// </summary>
    public void Prepare(bool blood)
    {
        if (goldTrans is null)
            return;
        goldTrans.LocalScale = Vector3.Zero;
        goldText?.ReserveChars(LongestText);
        var s = blood ? BuildBloodSequence(goldTrans, goldTrans.Position) : BuildGoldSequence(goldTrans);
        s.Kill();
    }

    /// <summary>
    /// Adds a later hit to a growing label: its number becomes the sum and, for gold, the credit at full
    /// size pays the sum, so no hit's value is lost by joining.
    /// </summary>
    public void Gather(int value)
    {
        _gold = (int)Math.Clamp((long)_gold + value, int.MinValue, int.MaxValue);
        if (goldText is not null)
            TextValues.SetFormat(goldText, _isBlood ? BloodFormat : GoldFormat, _gold);
    }

    /// <summary>The sum stays within an int with <paramref name="value"/> added: the credit pays an int.</summary>
    public bool CanGather(int value)
    {
        var sum = (long)_gold + value;
        return sum is >= int.MinValue and <= int.MaxValue;
    }

    // A label restarted mid-flight drops its old sequence uncompleted, so an old gold credit never fires.
    private void Restart()
    {
        sequence?.Kill();
        sequence = null;
        CompleteState = false;
        Gathering = true;
        goldTrans!.LocalScale = Vector3.Zero;
    }

    /// <summary>Battlefield position → screen point (scene camera) → UI world point (UI camera); the label keeps its depth.</summary>
    private void Place(Vector3 pos)
    {
        var sceneCamera = SceneAnchors.SceneCamera;
        var uiCamera = SceneAnchors.UICamera;
        if (sceneCamera is null || uiCamera is null)
            return;
        var screen = sceneCamera.WorldToScreenPoint(pos);
        var world = uiCamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        goldTrans!.Position = new Vector3(world.X, world.Y, goldTrans.Position.Z);
        Anchor = new Vector2(world.X, world.Y);
    }

    /// <summary>Where <paramref name="pos"/> of the battlefield shows in the UI camera's world, as a label placed there would stand.</summary>
    public static Vector2 UiPoint(Vector3 pos)
    {
        var sceneCamera = SceneAnchors.SceneCamera;
        var uiCamera = SceneAnchors.UICamera;
        if (sceneCamera is null || uiCamera is null)
            return Vector2.Zero;
        var screen = sceneCamera.WorldToScreenPoint(pos);
        var world = uiCamera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        return new Vector2(world.X, world.Y);
    }

    private void Credit()
    {
        Gathering = false;
        _callBack?.Invoke(_gold);
    }
}
