using Mergebox.Engine;

namespace Mergebox.Game;

/// <summary>The pool of toast messages; new ones are copied from the template under the pool's object.</summary>
public class UIMessagePool : GenericPool<UIMessage>
{
    protected override UIMessage OnCreateInstance()
    {
        if (objectToPool == null) throw new InvalidOperationException("The message pool has no template.");
        return Instantiate(objectToPool, Transform);
    }
}
