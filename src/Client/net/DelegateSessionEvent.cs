namespace RyEngine;

public delegate void DelegateSessionEvent(MyTcpClient client);

public delegate void DelegateSSLSessionMsgEvent(MyTcpClient client, byte[] msg);
