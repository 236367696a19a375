using System.Numerics;
using Quorvel.Engine.Input.Events;
using Quorvel.Engine.Physics2D;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.UI;
using Quorvel.Framework.Layers;
using Quorvel.Framework.Ticks;

namespace Prototype.Quorvel;

/// <summary>
/// Lets the player drag, turn and tap an object with the pointer. Under a canvas (screen mode)
/// the object moves in the canvas's space; without one (world mode) it follows the pointer's
/// world point seen through the game camera, by moving, through its 2D body, or by turning.
/// The object follows the pointer's movement since the drag began, so it keeps the offset at
/// which it was grabbed. The mode is decided each time the component is enabled.
/// </summary>
public sealed partial class MonoInteractable : LayerComponent, IFrameTick,
    IDragBeginHandler, IDragHandler, IDragEndHandler, IPointerClickHandler, IPointerPressHandler, IPointerReleaseHandler
{
    /// <summary>Published name of the tap event.</summary>
    public const string EventKeyOnClick = "EventKeyOnClick";

    /// <summary>Published name of the drag-start event.</summary>
    public const string EventKeyOnDragStart = "EventKeyOnDragStart";

    /// <summary>Published name of the drag-end event.</summary>
    public const string EventKeyOnDragEnd = "EventKeyOnDragEnd";

    private const string NotInteractableMessage = "Is not interactable!";

    /// <summary>Follow the pointer at most at <see cref="speed"/>.</summary>
    public bool limitSpeed;

    /// <summary>World mode: a drag turns the object about its position instead of moving it.</summary>
    public bool rotating;

    /// <summary>World mode: move through the object's 2D body when it has one.</summary>
    public bool physicsMove;

    /// <summary>Follow speed with <see cref="limitSpeed"/>, in canvas units (screen mode) or world units (world mode) per second; not negative.</summary>
    public float speed;

    private Collider2D? collider;
    private RigidBody2D? rigidbody2D;
    private RectTransform? rect;
    private Canvas? canvas;
    private bool isDrag;
    private bool interactable;
    private Vector2 startDragMousePos;
    private Vector2 startBodyPos;
    private Vector2 prevBodyPos;
    private Vector2 cameraPosOnPointerDown;
    private float startAngleDiff;
    private float prevAngle;

    /// <summary>Called at the start of each drag, whether or not the object is interactable.</summary>
    public ListenerList OnDragStart { get; private set; } = new();

    /// <summary>Called at the end of each drag, whether or not the object is interactable.</summary>
    public ListenerList OnDragEnd { get; private set; } = new();

    /// <summary>Called for a tap: a release while interactable, with the camera not scrolled sideways since the press.</summary>
    public ListenerList OnClick { get; private set; } = new();

    /// <summary>
    /// Whether the object accepts drags and taps; false until written. Writing switches the
    /// object's 2D collider on or off to match and drops a drag in progress without calling
    /// <see cref="OnDragEnd"/>.
    /// </summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (collider is not null)
                collider.Enabled = value;
            isDrag = false;
        }
    }

    /// <summary>True from a drag's start until its end or until <see cref="Interactable"/> is written.</summary>
    public bool IsDrag => isDrag;

    /// <summary>True when the local position moved by at least 1e-5 units between the last two ticks.</summary>
    public bool PositionChanged { get; private set; }

    /// <summary>True when the world rotation's quaternion z component changed between the last two ticks (compared exactly).</summary>
    public bool RotationChanged { get; private set; }

    protected override void OnEnable()
    {
        ProcessorDebug.Log(this, "Enabled");
        var local = Transform.LocalPosition;
        prevBodyPos = new Vector2(local.X, local.Y);
        prevAngle = Transform.Rotation.Z;
        canvas = Owner.GetComponentInParent<Canvas>();
        collider = Owner.GetComponent<Collider2D>();
        rigidbody2D = Owner.GetComponent<RigidBody2D>();
        rect = Owner.GetComponent<RectTransform>();
        Layer.Dispatcher.Add(this);
    }

    protected override void OnDisable()
    {
        ProcessorDebug.Log(this, "Disabled");
        Layer.Dispatcher.Remove(this);
    }

    // A clone starts without a drag and with listener lists of its own.
    protected override void OnCloned(Component source, CloneMap map)
    {
        var original = (MonoInteractable)source;
        OnDragStart = original.OnDragStart.Copy();
        OnDragEnd = original.OnDragEnd.Copy();
        OnClick = original.OnClick.Copy();
        isDrag = false;
    }

    private bool IsScreenMode => canvas is not null;

    private static Vector2 XY(Vector3 v) => new(v.X, v.Y);
}
