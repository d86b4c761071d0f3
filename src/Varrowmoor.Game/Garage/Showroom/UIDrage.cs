using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Garage.Showroom;

/// <summary>
/// A screen area that hands its drags to the showroom's turning models. Only the drag itself and
/// its end are passed on, both as drag events, so the models spin with inertia even while held.
/// </summary>
public sealed class UIDrage : Component
{
    public DragRotateObject? targetObject;
    public DragRotateObject? baseGround;

    protected override void Awake()
    {
        if (GetComponent<UiDrag>() is { } drag)
        {
            drag.OnDrag.AddListener(OnDrag);
            drag.OnEndDrag.AddListener(OnEndDrag);
        }
    }

    public void OnDrag(DragData data)
    {
        targetObject?.OnDrag(data);
        baseGround?.OnDrag(data);
    }

    public void OnEndDrag(DragData data)
    {
        targetObject?.OnDrag(data);
        baseGround?.OnDrag(data);
    }
}
