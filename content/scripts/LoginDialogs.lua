-- The sample login dialog: the chosen server and the account, and an enter button that starts the game (tables,
-- full scripts) and then the login
-- against that server.
local LoginDialogs = {}

local InternalLogin = { prefab = "InternalLoginDialog" }
LoginDialogs.InternalLoginDialog = InternalLogin

-- With the desktop's --auto-enter the dialog presses its own enter button a second after it opens.
local function autoPress(button)
  if not GameManager.autoEnter then
    return
  end
  local timer = RyEngine.Common.Timer.New(1000, 1)
  timer:addEventListener(function()
    timer:Stop()
    button:SimulateClick(nil)
  end)
  timer:Start(false)
end

local function serverText(server)
  if server == nil or server.ip == "" then
    return "服务器: (无)"
  end
  local title = server.title
  if title == "" then title = server.ip end
  return "服务器: " .. title
end

function InternalLogin.Init(dialog)
  local server = UserInfo.Instance.selectSever
  dialog:getLabel(2).Value = serverText(server)
  local account = RyEngine.Common.PlayerPreference.Instance.theAccountName
  if account == "" then account = "(未设置)" end
  dialog:getLabel(3).Value = "账号: " .. account
  local enter = dialog:getButton(4)
  enter:AddEventListenerForLua(function()
    RyEngine.Common.MsgNotifyManager.Instance:MsgNotify(MsgNotifyType.StartGame)
  end)
  autoPress(enter)
end

return LoginDialogs
