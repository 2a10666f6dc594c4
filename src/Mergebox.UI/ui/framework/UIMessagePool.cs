using Mergebox.Game.Core;

namespace Mergebox.Game.UI.Framework;

/// <summary>The pool of toast messages; new ones are copied from the template under the pool's object.</summary>
public class UIMessagePool : GenericPool<UIMessage>
{
    protected override UIMessage OnCreateInstance()
    {
        if (objectToPool == null) throw new InvalidOperationException("The message pool has no template.");
        return Instantiate(objectToPool, Transform);
    }
}
