-- Sample world lines: what a pet says in each talk state, and the visit of an NPC (hook 48007).
local WorldSample = {}

-- Talk states as the program numbers them (1 idle ... 10 hungry).
WorldSample.PetLines = {
  [1] = "Shall we go somewhere?",
  [2] = "Wait for me!",
  [3] = "Are you still there?",
  [4] = "Not so fast!",
  [5] = "I will keep watch while you rest.",
  [6] = "Take that!",
  [7] = "Get up, please get up!",
  [8] = "My turn!",
  [9] = "I cannot go on...",
  [10] = "I am so hungry.",
}

-- The line of a talk state; a pet's head id may have lines of its own, else it says the common ones.
function LuaBridge.GetPetTalkStr(headid, state)
  local own = WorldSample.HeadLines and WorldSample.HeadLines[headid]
  local line = (own and own[state]) or WorldSample.PetLines[state]
  return line or ""
end

WorldSample.VisitDialog = "NpcTalkDialog"
LuaBridge.dialogs[WorldSample.VisitDialog] = { prefab = "ItemTipsDialog" }

-- Visits by NPC table id, and the last one visited.
WorldSample.visits = {}
WorldSample.lastVisit = 0

function WorldSample.OnVisit(npc)
  local id = npc.BaseID
  WorldSample.visits[id] = (WorldSample.visits[id] or 0) + 1
  WorldSample.lastVisit = id
  local ui = RyEngine.Component.RyUIManager.Instance
  if ui ~= nil then
    ui:GetDialog(WorldSample.VisitDialog, nil, nil)
  end
  return HotFixResult.getSharedResult()
end

LuaBridge.injectHandlers[48007] = WorldSample.OnVisit

return WorldSample
