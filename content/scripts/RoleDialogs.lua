-- The role half of the login group: the role list the game server sends after the login, the role-select
-- dialog over the role-select scene, the selection that takes the chosen role into the world, and the dialogs
-- the world scene opens while it loads. The message layouts are in README.md next to this file.
local RoleDialogs = {}

RoleDialogs.RoleListId = 0x1002
RoleDialogs.SelectRoleId = 0x1102
RoleDialogs.NameBytes = 32
RoleDialogs.RoleBytes = 58

-- The role-select scene has five stands.
RoleDialogs.MaxRoles = 5

-- The dialogs the login may have run in; the role list closes them.
RoleDialogs.LoginDialogs = { "InternalLoginDialog", "ThirdPlatformLoginDialog" }

-- The roles of the last list, in list order: { id, name, level, feature }.
RoleDialogs.roles = {}

-- List position (1-based) of the chosen role, or nil.
RoleDialogs.selected = nil

-- The script dialogs of this file, by the names the program opens them with.
RoleDialogs.dialogs = {}

local CreateSelectRole = { prefab = "CreateSelectRoleDialog" }
RoleDialogs.dialogs.CreateSelectRoleDialog = CreateSelectRole

-- The role-select dialog's controls.
CreateSelectRole.TitleId = 2
CreateSelectRole.ChosenId = 3
CreateSelectRole.EnterId = 4
CreateSelectRole.FirstRowId = 10
CreateSelectRole.FirstRowTextId = 20
-- The highlight behind each row's text, shown on the chosen row only.
CreateSelectRole.FirstRowMarkId = 30

-- The data change the staging raises with the stand (0-based) whose model stood up, whether a row or a tap on
-- the model chose it.
CreateSelectRole.RoleSelectedChange = 43

-- Dialogs the world scene opens while it loads; the sample layer has nothing to put in them yet ("ControlDialog"
-- is the skill bar of SkillBar.lua).
for _, name in ipairs({ "IconControlDialog", "MarqueeDialog", "ItemTipsDialog" }) do
  RoleDialogs.dialogs[name] = { prefab = name }
end

-- One role record; nil when fewer bytes than a record are left.
local function readRole(reader)
  if reader.leftSize < RoleDialogs.RoleBytes then
    return nil
  end
  local role = {}
  role.id = reader:ReadUInt()
  role.name = reader:ReadString(RoleDialogs.NameBytes)
  role.level = reader:ReadInt()
  local feature = stSelectPlayerFeature.New()
  feature.sex = reader:ReadByte()
  feature.job = reader:ReadByte()
  feature.dress = reader:ReadUInt()
  feature.hair = reader:ReadUInt()
  feature.face = reader:ReadUInt()
  feature.weapon = reader:ReadUInt()
  feature.level = role.level
  feature.body = 1
  role.feature = feature
  return role
end

-- The roles of a role-list payload after its id: a count byte, then the records. The count is trusted only as
-- far as the stands and the bytes reach.
function RoleDialogs.ReadRoleList(reader)
  local roles = {}
  local count = reader:ReadByte()
  if count > RoleDialogs.MaxRoles then
    count = RoleDialogs.MaxRoles
  end
  for _ = 1, count do
    local role = readRole(reader)
    if role == nil then
      break
    end
    roles[#roles + 1] = role
  end
  return roles
end

-- True while the role-select scene stands finished, so its staging takes models at once.
local function inRoleSelect()
  local scenes = RySceneManager.Instance
  return scenes.CurSceneType == EnumSceneType.CREATE_OR_SELECT_HERO and not scenes.IsChanging
    and SelectRoleManager.Instance ~= nil
end

-- The role list answers the login (a list without its count byte is dropped): the login watchdog stands down, the list is kept, and the role-select
-- scene shows it (its dialog puts the models on their stands once the scene is there).
function RoleDialogs.OnRoleList(reader)
  if reader.leftSize < 1 then
    return
  end
  GameManager.sLastSendLogin = 0
  RoleDialogs.roles = RoleDialogs.ReadRoleList(reader)
  RoleDialogs.selected = nil
  -- The login is over, whichever login dialog ran it.
  local ui = RyEngine.Component.RyUIManager.Instance
  if ui ~= nil then
    for _, name in ipairs(RoleDialogs.LoginDialogs) do
      ui:CloseDialog(name)
    end
  end
  if inRoleSelect() then
    CreateSelectRole.ShowRoleList(true)
  else
    RySceneManager.Instance:EnterCreateOrSelectScene()
  end
end

-- Every login message the program leaves to the scripts (hook 204005); ids the sample does not know are dropped.
function RoleDialogs.OnLoginMessage(handler, bytes)
  if type(bytes) ~= "string" or #bytes < 2 then
    return HotFixResult.getSharedResult()
  end
  LuaNetStructBase.LoadBytes(bytes, 0)
  local reader = LuaNetStructBase.New()
  local id = reader:ReadUShort()
  if id == RoleDialogs.RoleListId then
    RoleDialogs.OnRoleList(reader)
  end
  return HotFixResult.getSharedResult()
end

LuaBridge.injectHandlers[204005] = RoleDialogs.OnLoginMessage

-- The chosen role becomes the hero of the session, and its id goes to the server. The maps of the world it
-- enters load their walk grids: the hero walks them and the taps on the ground hit them.
function RoleDialogs.SendSelection(role)
  RySceneManager.Instance.bNeedLoadMapGridInfo = true
  local user = UserInfo.Instance
  user.playerName = role.name
  user.m_roleLevel = role.level
  user.m_playerOnlyID = role.id
  local feature = stSelectPlayerFeature.New()
  feature:CopyData(role.feature)
  user.feature = feature
  local msg = LuaNetStructBase.New()
  msg.cmd = RoleDialogs.SelectRoleId
  msg:ResetStream()
  msg:WriteUInt(role.id)
  msg:Send()
end

-- With the desktop's --auto-enter the dialog presses its own enter button a second after it opens, unless it
-- has closed by then.
local function autoPress(dialog, button)
  if not GameManager.autoEnter then
    return
  end
  local timer = RyEngine.Common.Timer.New(1000, 1)
  timer:addEventListener(function()
    timer:Stop()
    if CreateSelectRole.dialog == dialog then
      button:SimulateClick(nil)
    end
  end)
  timer:Start(false)
end

local function roleText(role)
  return role.name .. "  Lv." .. tostring(role.level)
end

local function showChosen()
  local dialog = CreateSelectRole.dialog
  if dialog == nil then
    return
  end
  local role = RoleDialogs.selected and RoleDialogs.roles[RoleDialogs.selected]
  local text = "(无角色)"
  if role then
    text = "已选: " .. roleText(role)
  end
  dialog:getLabel(CreateSelectRole.ChosenId).Value = text
  for i = 1, RoleDialogs.MaxRoles do
    dialog:getImage(CreateSelectRole.FirstRowMarkId + i - 1):SetVisible(role ~= nil and i == RoleDialogs.selected)
  end
end

-- Chooses the role at list position `index` (1-based): its model stands up, the dialog names it.
function CreateSelectRole.Choose(index)
  if RoleDialogs.roles[index] == nil then
    return
  end
  RoleDialogs.selected = index
  local staging = SelectRoleManager.Instance
  if staging ~= nil then
    staging:SelectRoleByIdx(index - 1)
  end
  showChosen()
end

function CreateSelectRole.Init(dialog)
  CreateSelectRole.dialog = dialog
  CreateSelectRole.sent = false
  dialog:AddDataChangeTypes({ CreateSelectRole.RoleSelectedChange })
  dialog:getLabel(CreateSelectRole.TitleId).Value = "选择角色"
  for i = 1, RoleDialogs.MaxRoles do
    local row = dialog:getButton(CreateSelectRole.FirstRowId + i - 1)
    row:AddEventListenerForLua(function()
      CreateSelectRole.Choose(i)
    end)
  end
  local enter = dialog:getButton(CreateSelectRole.EnterId)
  -- One selection per list: a second press while the world loads sends nothing more.
  enter:AddEventListenerForLua(function()
    local role = RoleDialogs.selected and RoleDialogs.roles[RoleDialogs.selected]
    if role == nil or CreateSelectRole.sent then
      return
    end
    CreateSelectRole.sent = true
    RoleDialogs.SendSelection(role)
  end)
  autoPress(dialog, enter)
end

-- A tapped model chooses its role as its row would.
function CreateSelectRole.OnDataChange(changeType, stand)
  if changeType ~= CreateSelectRole.RoleSelectedChange or type(stand) ~= "number" then
    return
  end
  if RoleDialogs.roles[stand + 1] ~= nil and RoleDialogs.selected ~= stand + 1 then
    RoleDialogs.selected = stand + 1
    showChosen()
  end
end

function CreateSelectRole.Destroy()
  CreateSelectRole.dialog = nil
end

-- The kept list on the stands and in the rows; the first role is chosen. The scene calls it with true once its
-- staging is there.
function CreateSelectRole.ShowRoleList(show)
  local dialog = CreateSelectRole.dialog
  local staging = SelectRoleManager.Instance
  local roles = RoleDialogs.roles
  CreateSelectRole.sent = false
  -- A new list replaces the models of the last one.
  if staging ~= nil then
    staging:Clear()
    for i, role in ipairs(roles) do
      staging:ShowPlayer(role.feature, i - 1)
    end
  end
  if dialog ~= nil then
    for i = 1, RoleDialogs.MaxRoles do
      local role = roles[i]
      dialog:getButton(CreateSelectRole.FirstRowId + i - 1):SetVisible(show ~= false and role ~= nil)
      dialog:getLabel(CreateSelectRole.FirstRowTextId + i - 1).Value = role and roleText(role) or ""
    end
  end
  RoleDialogs.selected = nil
  if roles[1] ~= nil then
    CreateSelectRole.Choose(1)
  else
    showChosen()
  end
end

for name, dialog in pairs(RoleDialogs.dialogs) do
  LuaBridge.dialogs[name] = dialog
end

return RoleDialogs
