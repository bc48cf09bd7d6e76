namespace Mergefront.Engine.Physics;

/// <summary>Receives a press of the pointer on its object's collider.</summary>
public interface IColliderPointerDown
{
    void OnColliderPointerDown();
}

/// <summary>Receives the release of a press that began on its object's collider, wherever the pointer is then.</summary>
public interface IColliderPointerUp
{
    void OnColliderPointerUp();
}

/// <summary>Receives the pointer moving onto its object's collider, with or without the button held.</summary>
public interface IColliderPointerEnter
{
    void OnColliderPointerEnter();
}

/// <summary>Receives the pointer leaving its object's collider.</summary>
public interface IColliderPointerExit
{
    void OnColliderPointerExit();
}
