using Mergebox.Game.Platform;
using Mergebox.Game.UI.Popups;

namespace Mergebox.Game.Setup;

/// <summary>The device services of a built scene; the host disposes the push service with the scene.</summary>
public sealed record DeviceServices(IConnectivityNotifier Connectivity, PushMessagingService Push, NativeRating Rating);
