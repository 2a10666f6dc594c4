namespace Mergebox.Engine.Physics;

/// <summary>
/// Components on a collider's object (or its body's object) that want trigger reports. A collider that is
/// destroyed or switched off while inside a trigger is reported as leaving it.
/// </summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other);

    void OnTriggerExit2D(Collider2D other);
}
