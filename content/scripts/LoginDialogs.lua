-- The sample login dialogs. "InternalLoginDialog" (own accounts): the chosen server and the account, and an
-- enter button that starts the game (tables, full scripts) and then the login against that server.
-- "ThirdPlatformLoginDialog" (channel SDK): asks the SDK to log in, then lists the servers the web services
-- named for that account; its enter button runs the chosen zone's update, which goes on to the login.
local LoginDialogs = {}

local InternalLogin = { prefab = "InternalLoginDialog" }
LoginDialogs.InternalLoginDialog = InternalLogin

-- With the desktop's --auto-enter the dialog presses its own enter button a second after it opens, unless
-- stillWanted (when given) says by then that the button is gone. Returns the timer, or nil.
local function autoPress(button, stillWanted)
  if not GameManager.autoEnter then
    return nil
  end
  local timer = RyEngine.Common.Timer.New(1000, 1)
  timer:addEventListener(function()
    timer:Stop()
    if stillWanted == nil or stillWanted() then
      button:SimulateClick(nil)
    end
  end)
  timer:Start(false)
  return timer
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

local ThirdLogin = { prefab = "ThirdPlatformLoginDialog" }
LoginDialogs.ThirdPlatformLoginDialog = ThirdLogin

-- The template holds this many server rows: buttons 10.. with their labels 20..
local RowCount = 4

local function rowText(server, chosen)
  local title = server.title
  if title == "" then title = server.ip end
  if server.isRecommend == "1" then title = title .. " (推荐)" end
  if chosen then title = "> " .. title .. " <" end
  return title
end

-- The first recommended row, else the first row; nil without rows.
local function defaultRow(servers)
  if #servers == 0 then return nil end
  for i, server in ipairs(servers) do
    if server.isRecommend == "1" then return i end
  end
  return 1
end

local function showRows(self)
  local dialog = self.dialog
  local servers = self.servers
  for i = 1, RowCount do
    local server = servers[i]
    if server then
      dialog:getLabel(19 + i).Value = rowText(server, i == self.chosen)
    end
    dialog:getButton(9 + i):SetVisible(server ~= nil)
  end
  local chosen = self.chosen and servers[self.chosen]
  dialog:getLabel(3).Value = chosen and ("服务器: " .. rowText(chosen, false)) or ""
  dialog:getLabel(5).Value = self.retry and "重新登录" or "进入游戏"
  dialog:getButton(4):SetVisible(chosen ~= nil or self.retry)
end

function ThirdLogin.Init(dialog)
  local self = ThirdLogin
  self.dialog = dialog
  self.servers = {}
  self.chosen = nil
  self.retry = false
  dialog:getLabel(2).Value = "正在登录…"
  for i = 1, RowCount do
    local index = i
    dialog:getButton(9 + i):AddEventListenerForLua(function()
      if self.servers[index] then
        self.chosen = index
        showRows(self)
      end
    end)
  end
  dialog:getButton(4):AddEventListenerForLua(function()
    if self.retry then self.Login() else self.Enter() end
  end)
  showRows(self)
end

-- A press still pending belongs to the list it was started for.
local function stopPress(self)
  if self.pressTimer then
    self.pressTimer:Stop()
    self.pressTimer = nil
  end
end

function ThirdLogin.Destroy()
  stopPress(ThirdLogin)
  ThirdLogin.dialog = nil
end

-- Asks the channel SDK to log in; its answer comes through the main component, which then asks for the server list.
function ThirdLogin.Login()
  local self = ThirdLogin
  self.retry = false
  stopPress(self)
  local dialog = self.dialog
  if dialog then
    dialog:SetVisible(true)
    dialog:getLabel(2).Value = "正在登录…"
    showRows(self)
  end
  SDKFunction.Instance:Login()
end

-- The SDK is ready. After a refused login (which came back here through the login scene) the player asks for
-- the next one, so a channel that refuses is not asked over and over.
function ThirdLogin.ShowDialog()
  local self = ThirdLogin
  local dialog = self.dialog
  if not UserInfo.Instance.isSDKLoginFailed or not dialog then
    self.Login()
    return
  end
  self.retry = true
  self.servers = {}
  self.chosen = nil
  dialog:SetVisible(true)
  dialog:getLabel(2).Value = "登录失败"
  showRows(self)
  stopPress(self)
  self.pressTimer = autoPress(dialog:getButton(4), function() return self.dialog == dialog end)
end

function ThirdLogin.OnGetServerList()
  local self = ThirdLogin
  local dialog = self.dialog
  if not dialog then return end
  local list = ServerListManager.Instance.listServer
  self.servers = {}
  for i = 0, math.min(list.Count, RowCount) - 1 do
    self.servers[#self.servers + 1] = list[i]
  end
  self.chosen = defaultRow(self.servers)
  self.retry = false
  if self.chosen == nil then
    dialog:getLabel(2).Value = "没有可用的服务器"
  else
    dialog:getLabel(2).Value = "选择服务器 (" .. list.Count .. ")"
  end
  dialog:SetVisible(true)
  showRows(self)
  stopPress(self)
  if self.chosen then
    self.pressTimer = autoPress(dialog:getButton(4), function() return self.dialog == dialog end)
  end
end

-- The chosen zone becomes the session's; its update stage runs and, when done, starts the game. The dialog has
-- done its part: the update screen takes over, and a failed road comes back through the login scene, which
-- opens the dialog anew.
function ThirdLogin.Enter()
  local server = ThirdLogin.chosen and ThirdLogin.servers[ThirdLogin.chosen]
  if server == nil then return end
  local dialog = ThirdLogin.dialog
  local user = UserInfo.Instance
  user.selectSever = server
  user.curTZoneId = tonumber(server.truezoneid) or 0
  RyEngine.Common.MsgNotifyManager.Instance:MsgNotify(MsgNotifyType.GetCDNInfo)
  if dialog then dialog:Close() end
end

return LoginDialogs
