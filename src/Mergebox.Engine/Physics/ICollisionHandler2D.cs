namespace Mergebox.Engine.Physics;

/// <summary>Components on a collider's object (or its body's object) that want contact reports.</summary>
public interface ICollisionHandler2D
{
    void OnCollisionEnter2D(Collision2D collision);

    void OnCollisionExit2D(Collision2D collision) { }
}
