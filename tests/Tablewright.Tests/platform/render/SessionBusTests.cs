/*
 * Checks when SessionBus.AddressToSet supplies a replacement bus address: only if none is given
 * and the folder holds no socket named bus. A null result means the address is left as it is.
 */
using System.Net.Sockets;
using Tablewright.Platform.Render;
using Tablewright.Tests.Platform;

namespace Tablewright.Tests.Platform.Render;

public sealed class SessionBusTests
{
    [Theory]
    [InlineData("unix:path=/run/user/1000/bus", false, null)]
    [InlineData(null, true, null)]
    [InlineData("", true, null)]
    [InlineData(null, false, SessionBus.RefusingAddress)]
    [InlineData("", false, SessionBus.RefusingAddress)]
    public void Only_a_process_that_would_find_no_bus_is_pointed_away_from_autolaunching(string? address, bool busSocket, string? expected)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // Binding creates the socket file. The other branch puts a plain file under the same name,
        // so finding the name alone must not be enough.
        if (busSocket) socket.Bind(new UnixDomainSocketEndPoint(folder.File("bus")));
        else File.WriteAllText(folder.File("bus"), "not a socket");

        Assert.Equal(expected, SessionBus.AddressToSet(address, folder.Path));
    }
}
